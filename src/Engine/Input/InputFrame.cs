using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// What a host fed the world's input for one frame: the first finger as a mouse-like pointer (down or up, and where,
/// in the 1080 x 1920 reference space) and the keys held, one bit per <see cref="Key"/>. Feeding the same frames to
/// a fresh world gives the game the same touches, phases and key presses, so a run can be recorded and replayed.
/// </summary>
public struct InputFrame
{
    public bool PointerDown;
    public Vector2 PointerPosition;

    /// <summary>Bit k is set when <see cref="Key"/> k is held; the key list fits in 32 bits.</summary>
    public uint KeysHeld;
}
