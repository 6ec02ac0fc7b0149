
namespace CrateSiege.Game.Scene;

/// <summary>
/// The scene's contact layers and which of them meet. Only pairs somebody listens to are kept: collectors hear
/// every contact (a pick-up, a delivery, and any contact resets their delivery timer), fighters hear the opposing
/// feed zone and the opposing side's arrows. Everything else, above all fighters touching fighters (thousands of
/// pairs in a full battle) and arrows flying through their own side's crowd, is never searched. Layer 0 meets
/// everything, so a collider nobody put on a layer keeps every contact.
/// </summary>
public static class ContactLayer
{
    public const int Default = 0;
    public const int Walls = 1;
    public const int Collector = 2;
    public const int Box = 3;
    public const int SpawnerZone = 4;
    public const int PlayerFighter = 5;
    public const int EnemyFighter = 6;
    public const int PlayerFeed = 7;
    public const int EnemyFeed = 8;

    /// <summary>An arrow that no archer has shot yet (the template, the pool as made): it meets both sides.</summary>
    public const int Arrow = 9;

    /// <summary>An arrow in flight from a player's archer, which only enemies hear.</summary>
    public const int PlayerArrow = 10;

    /// <summary>An arrow in flight from an enemy archer, which only the player's fighters hear.</summary>
    public const int EnemyArrow = 11;

    /// <summary>The layer of a fighter of the side.</summary>
    public static int FighterOf(bool playerSide) => playerSide ? PlayerFighter : EnemyFighter;

    /// <summary>The layer of an arrow shot by the side.</summary>
    public static int ArrowOf(bool playerSide) => playerSide ? PlayerArrow : EnemyArrow;

    /// <summary>Writes the scene's table; any pair not named here keeps the engine's default (they meet).</summary>
    public static void Apply(ContactLayers layers)
    {
        layers.Reset();
        // Rows are symmetric, so each pair is named in the rows of both its layers; a collector meets every layer
        // and needs no row.
        layers.SetOnlyMeets(Walls, Default, Collector);
        layers.SetOnlyMeets(Box, Default, Collector);
        layers.SetOnlyMeets(SpawnerZone, Default, Collector);
        layers.SetOnlyMeets(PlayerFighter, Default, Collector, EnemyFeed, Arrow, EnemyArrow);
        layers.SetOnlyMeets(EnemyFighter, Default, Collector, PlayerFeed, Arrow, PlayerArrow);
        layers.SetOnlyMeets(PlayerFeed, Default, Collector, EnemyFighter);
        layers.SetOnlyMeets(EnemyFeed, Default, Collector, PlayerFighter);
        layers.SetOnlyMeets(Arrow, Default, Collector, PlayerFighter, EnemyFighter);
        layers.SetOnlyMeets(PlayerArrow, Default, Collector, EnemyFighter);
        layers.SetOnlyMeets(EnemyArrow, Default, Collector, PlayerFighter);
    }
}
