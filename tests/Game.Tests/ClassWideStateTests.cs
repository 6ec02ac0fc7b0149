using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Every class-wide field of the game is on the reset list: the test scribbles over each one and expects the reset
/// to put back what it held right after an earlier reset. A field added to the game but not to the list keeps the
/// scribble and is named in the failure.
/// </summary>
[Collection("Scene")]
public sealed class ClassWideStateTests
{
    [Fact]
    public void The_reset_puts_back_every_class_wide_field_of_the_game()
    {
        var fields = ClassWideFields().ToArray();
        Assert.Contains(fields, f => f.DeclaringType == typeof(GameManager) && f.Name == "instance");
        Assert.Contains(fields, f => f.DeclaringType == typeof(DataStorage) && f.Name == nameof(DataStorage.Level));

        ClassWideState.Reset();
        var start = Array.ConvertAll(fields, f => f.GetValue(null));
        var unscribbled = new List<string>();
        for (int i = 0; i < fields.Length; i++)
        {
            if (Scribble(fields[i].FieldType, start[i], out var other)) fields[i].SetValue(null, other);
            else unscribbled.Add(Name(fields[i]));
        }
        ClassWideState.Reset();

        var kept = fields.Where((f, i) => !Equals(f.GetValue(null), start[i])).Select(Name).ToArray();
        Assert.True(kept.Length == 0, "not reset: " + string.Join(", ", kept));
        Assert.True(unscribbled.Count == 0, "cannot check: " + string.Join(", ", unscribbled));
    }

    /// <summary>Assignable static fields of the game's own types (compiler-made caches left out).</summary>
    private static IEnumerable<FieldInfo> ClassWideFields() =>
        typeof(GameBoot).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    private static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    /// <summary>A value of the field's type that differs from <paramref name="now"/>.</summary>
    private static bool Scribble(Type type, object? now, out object? other)
    {
        other = now switch
        {
            int i => i + 7,
            float f => f + 7f,
            bool b => !b,
            string s => s + "~",
            null when !type.IsAbstract && !type.IsInterface && type != typeof(string) => RuntimeHelpers.GetUninitializedObject(type),
            // A field of an interface type (the progress store) takes a blank object of a class that implements it.
            null when type.IsInterface && Implementation(type) is { } made => RuntimeHelpers.GetUninitializedObject(made),
            null => null,
            _ when !type.IsValueType => null,
            _ => now,
        };
        return !Equals(other, now);
    }

    private static Type? Implementation(Type contract) =>
        contract.Assembly.GetTypes().FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && contract.IsAssignableFrom(t));

    private static string Name(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return f.DeclaringType!.Name + "." + name;
    }
}
