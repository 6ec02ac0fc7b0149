using System.Numerics;

namespace CrateSiege.Engine.Input;

/// <summary>
/// What a host fed the world's input for one frame: the first finger as a mouse-like pointer (down or up, and where,
/// in the 1080 x 1920 reference space), the keys held, one bit per <see cref="Key"/>, and the gamepad's left stick
/// and buttons held. Feeding the same frames to a fresh world gives the game the same touches, phases, key and
/// button presses, so a run can be recorded and replayed.
/// </summary>
public struct InputFrame
{
    public bool PointerDown;
    public Vector2 PointerPosition;

    /// <summary>Bit k is set when <see cref="Key"/> k is held; the key list fits in 32 bits.</summary>
    public uint KeysHeld;

    public Vector2 Stick;

    /// <summary>Bit b is set when <see cref="PadButton"/> b is held.</summary>
    public uint PadHeld;
}
