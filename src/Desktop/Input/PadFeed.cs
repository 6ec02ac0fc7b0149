using System.Numerics;
using CrateSiege.Desktop.Ui;

namespace CrateSiege.Desktop.Input;

/// <summary>
/// Passes the gamepad to the game each frame, as the mouse and keys are passed: the left stick and the d-pad, A and
/// B. Start stays with the host (it pauses). For the host's own menu it also tells which way the pad was pushed
/// this frame: a d-pad press, or the stick leaning past half way (once per lean, so holding it moves one step).
/// </summary>
public sealed class PadFeed
{
    private const float MenuLean = 0.5f;
    private PadSnapshot last;
    private Vector2 lastLean;

    public bool StartPressed { get; private set; }

    /// <summary>This frame's menu step from the pad: a direction, A (Activate) or B (Back); None when idle.</summary>
    public MenuCommand Command { get; private set; }

    public void Poll(in PadSnapshot pad)
    {
        StartPressed = pad.Start && !last.Start;
        var lean = Lean(pad.Stick);
        Command = pad.A && !last.A ? MenuCommand.Activate
            : pad.B && !last.B ? MenuCommand.Back
            : pad.Up && !last.Up || lean.Y > 0 && lastLean.Y <= 0 ? MenuCommand.Up
            : pad.Down && !last.Down || lean.Y < 0 && lastLean.Y >= 0 ? MenuCommand.Down
            : pad.Left && !last.Left || lean.X < 0 && lastLean.X >= 0 ? MenuCommand.Left
            : pad.Right && !last.Right || lean.X > 0 && lastLean.X <= 0 ? MenuCommand.Right
            : MenuCommand.None;
        last = pad;
        lastLean = lean;
    }

    /// <summary>Hands the pad to the game; with <paramref name="releaseAll"/> (while paused) it is at rest.</summary>
    public void Feed(InputState input, bool releaseAll)
    {
        var pad = releaseAll ? default : last;
        input.SetStick(pad.Stick);
        Set(input, PadButton.Up, pad.Up);
        Set(input, PadButton.Down, pad.Down);
        Set(input, PadButton.Left, pad.Left);
        Set(input, PadButton.Right, pad.Right);
        Set(input, PadButton.A, pad.A);
        Set(input, PadButton.B, pad.B);
    }

    private static void Set(InputState input, PadButton button, bool down)
    {
        if (down) input.PressPadButton(button);
        else input.ReleasePadButton(button);
    }

    private static Vector2 Lean(Vector2 stick) =>
        new(MathF.Abs(stick.X) > MenuLean ? MathF.Sign(stick.X) : 0, MathF.Abs(stick.Y) > MenuLean ? MathF.Sign(stick.Y) : 0);
}
