namespace CrateSiege.Game;

/// <summary>
/// Names of the animation parameters that the game sets and the characters' rigs turn into poses. The scene builder
/// hands the same names to each rig, so code and content read one list.
/// </summary>
public static class AnimParams
{
    /// <summary>Float: walk value, 0 standing to 1 at a full run.</summary>
    public const string Forward = "Forward";

    /// <summary>Bool: a melee fighter is striking.</summary>
    public const string Attack = "Attack";

    /// <summary>Bool: an archer is drawing and loosing.</summary>
    public const string Shoot = "Shoot";

    public const string WinDance = "WinDance";
    public const string DefeatDance = "DefeatDance";
}
