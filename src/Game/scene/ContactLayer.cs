using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// The scene's contact layers and which of them meet. Only pairs somebody listens to are kept: collectors hear
/// every contact (a pick-up, a delivery, and any contact resets their delivery timer), fighters hear feed zones and
/// arrows. Everything else, above all fighters touching fighters (thousands of pairs in a full battle), is never
/// searched. Layer 0 meets everything, so a collider nobody put on a layer keeps every contact.
/// </summary>
public static class ContactLayer
{
    public const int Default = 0;
    public const int Walls = 1;
    public const int Collector = 2;
    public const int Box = 3;
    public const int SpawnerZone = 4;
    public const int Fighter = 5;
    public const int FeedZone = 6;
    public const int Arrow = 7;

    /// <summary>Writes the scene's table; any pair not named here keeps the engine's default (they meet).</summary>
    public static void Apply(ContactLayers layers)
    {
        layers.Reset();
        // Rows are symmetric, so each pair is said once; a collector meets every layer and needs no row.
        layers.SetOnlyMeets(Walls, Default, Collector);
        layers.SetOnlyMeets(Box, Default, Collector);
        layers.SetOnlyMeets(SpawnerZone, Default, Collector);
        layers.SetOnlyMeets(Fighter, Default, Collector, FeedZone, Arrow);
        layers.SetOnlyMeets(FeedZone, Default, Collector, Fighter);
        layers.SetOnlyMeets(Arrow, Default, Collector, Fighter);
    }
}
