using System.Numerics;

namespace CrateSiege.Engine.Input;

/// <summary>
/// The gamepad as the game sees it: the left stick as a vector (x right, y up, each -1 to 1, as the pad reports
/// it) and the buttons, held and "down this frame" like keys. The host feeds it before the frame, as it feeds the
/// mouse; with no pad connected the stick rests at zero and every button is up.
/// </summary>
public sealed partial class InputState
{
    private readonly bool[] padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] padDownThisFrame = new bool[(int)PadButton.Count];

    /// <summary>The left stick, untouched by any dead zone: what counts as resting is the reader's choice.</summary>
    public Vector2 Stick { get; private set; }

    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    /// <summary>True only in the frame in which the button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => padDownThisFrame[(int)button];

    /// <summary>True when any d-pad direction, A, B or Start went down this frame.</summary>
    public bool AnyPadButtonDown()
    {
        for (int b = 1; b < padDownThisFrame.Length; b++)
            if (padDownThisFrame[b]) return true;
        return false;
    }

    public void SetStick(Vector2 stick) => Stick = new Vector2(Axis(stick.X), Axis(stick.Y));

    private static float Axis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    public void PressPadButton(PadButton button)
    {
        if (!padHeld[(int)button]) padDownThisFrame[(int)button] = true;
        padHeld[(int)button] = true;
    }

    public void ReleasePadButton(PadButton button) => padHeld[(int)button] = false;
}
