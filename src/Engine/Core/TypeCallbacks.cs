using System.Collections.Concurrent;
using System.Reflection;

namespace CrateSiege.Engine.Core;

/// <summary>
/// Which callbacks a component type overrides, found once per type, so that the per-frame and per-step passes only
/// visit components that have something to do.
/// </summary>
internal sealed class TypeCallbacks
{
    private static readonly ConcurrentDictionary<Type, TypeCallbacks> Cache = new();

    public readonly bool Update;
    public readonly bool FixedUpdate;
    public readonly bool LateUpdate;
    public readonly bool TriggerEnter, TriggerStay, TriggerExit;
    public readonly bool ApplicationEvents;

    private TypeCallbacks(Type type)
    {
        Update = Overrides(type, "Update");
        FixedUpdate = Overrides(type, "FixedUpdate");
        LateUpdate = Overrides(type, "LateUpdate");
        TriggerEnter = Overrides(type, "OnTriggerEnter");
        TriggerStay = Overrides(type, "OnTriggerStay");
        TriggerExit = Overrides(type, "OnTriggerExit");
        ApplicationEvents = Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit");
    }

    public static TypeCallbacks For(Type type) => Cache.GetOrAdd(type, t => new TypeCallbacks(t));

    /// <summary>Whether the type has something to do for a contact of this kind.</summary>
    public bool Hears(ContactKind kind) => kind switch
    {
        ContactKind.Enter => TriggerEnter,
        ContactKind.Stay => TriggerStay,
        _ => TriggerExit,
    };

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
