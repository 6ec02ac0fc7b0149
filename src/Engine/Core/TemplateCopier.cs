using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CrateSiege.Engine.Core;

/// <summary>
/// Copies a template hierarchy: objects first (names, tags, active flags, local placement, child order), then every
/// component field by field with references into the template (delegates bound to its parts included) re-pointed
/// to the copy. Runs at set-up time only
/// (pools are filled when a scene starts), so reflection here costs nothing during play.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(World world, GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyObject(world, template, null, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static GameObject CopyObject(World world, GameObject src, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = world.CreateObjectForCopy(src.Name);
        dst.Tag = src.Tag;
        dst.SetActiveSelfQuietly(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, keepWorld: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        // Components are attached after the map holds them all, in the template's order.
        foreach (var c in src.components)
            if (map.TryGetValue(c, out var copy)) world.AttachComponent(dst, (Component)copy);

        var ch = src.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CopyObject(world, ch[i].GameObject, dst.Transform, map, pairs);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        // The switch lives in the base class, outside the copied fields; while assembling it only stores the value.
        to.Enabled = from.Enabled;
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        if (to is ICopyHook hook) hook.AfterCopy(from);
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopyOnInstantiate own:
                return own.CopyForInstance();
            case Delegate handler:
                return RemapDelegate(handler, map);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// A delegate (a button binding, a callback field) whose target is part of the template calls the matching
    /// part of the copy; one bound outside the hierarchy, a static one or a lambda's closure is kept as it is.
    /// </summary>
    private static Delegate RemapDelegate(Delegate handler, Dictionary<object, object> map)
    {
        var calls = handler.GetInvocationList();
        Delegate? result = null;
        bool changed = false;
        foreach (var call in calls)
        {
            var one = call;
            if (call.Target != null && map.TryGetValue(call.Target, out var target))
            {
                one = Delegate.CreateDelegate(call.GetType(), target, call.Method);
                changed = true;
            }
            result = Delegate.Combine(result, one);
        }
        return changed ? result! : handler;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });
}

/// <summary>Lets an engine component fix up its own runtime state after a template copy filled its fields.</summary>
internal interface ICopyHook
{
    void AfterCopy(Component template);
}
