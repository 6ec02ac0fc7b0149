namespace CrateSiege.Engine.Input;

/// <summary>The gamepad buttons the game and the host care about: the d-pad, A (confirm), B (back) and Start.</summary>
public enum PadButton
{
    None, Up, Down, Left, Right, A, B, Start, Count,
}
