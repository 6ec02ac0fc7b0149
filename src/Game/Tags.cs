namespace CrateSiege.Game;

/// <summary>
/// Tags and object names that tie scene content to code. The scene builder gives them and the components compare
/// them, both through these constants, so a renamed tag cannot leave one side behind.
/// </summary>
public static class Tags
{
    public const string Box = "box";
    public const string SpeedBox = "SpeedBox";
    public const string QuadBox = "4XBox";
    public const string FighterSpawner = "FighterSpawner";

    /// <summary>The player's castle and its feed zone; enemy fighters that touch it cost the player a hit point.</summary>
    public const string PlayerFeedPos = "PlayerFeedPos";

    /// <summary>The enemy castle and its feed zone; the player's fighters that touch it cost the enemy a hit point.</summary>
    public const string EnemyFeedPos = "EnemyFeedPos";

    /// <summary>An arrow shot by the player's archers; enemy fighters react to it.</summary>
    public const string GoodArrow = "goodArrow";

    /// <summary>An arrow shot by the enemy's archers; the player's fighters react to it.</summary>
    public const string BadArrow = "badArrow";

    /// <summary>Object name of the holder of boxes on the field.</summary>
    public const string BoxFreeName = "BoxFree";

    /// <summary>Object name of the holder of idle arrows; an arrow at the end of its path checks its parent by it.</summary>
    public const string ArrowsStoreName = "ArrowsStore";
}
