namespace CrateSiege.Engine.Tests;

/// <summary>
/// Worlds for tests: a fixed seed, progress and events in memory as every world keeps them by default and a quiet log. Component errors propagate unless asked otherwise, so a faulty callback fails its test.
/// </summary>
internal static class TestWorld
{
    /// <summary>With <paramref name="catchComponentErrors"/> the world behaves as in the player's build.</summary>
    public static World Create(bool catchComponentErrors = false) => new(new WorldOptions
    {
        Seed = 1,
        EchoLog = false,
        CatchComponentErrors = catchComponentErrors,
    });

    /// <summary>A new object with one component of the given type.</summary>
    public static T Add<T>(this World world, string name, Transform? parent = null) where T : Component, new() =>
        world.CreateObject(name, parent).AddComponent<T>();
}
