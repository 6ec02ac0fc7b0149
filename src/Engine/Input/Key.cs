namespace CrateSiege.Engine.Input;

/// <summary>The keys the game and the host care about.</summary>
public enum Key
{
    None, Space, Escape, Enter, F11, W, A, S, D, Up, Down, Left, Right, R, C, K, P, Tab, Count,
}
