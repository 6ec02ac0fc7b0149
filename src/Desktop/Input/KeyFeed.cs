using CrateSiege.Desktop.Ui;
using Raylib_cs;

namespace CrateSiege.Desktop.Input;

/// <summary>
/// Passes the keyboard to the game each frame. raylib's queue of pressed keys is read as well as the held state, so
/// a tap shorter than a frame still reaches the game as a key that went down. Esc, F11, F1 and H, M, minus and plus
/// stay with the host (pause, full screen, help, sound), so the game never sees them.
/// </summary>
internal sealed class KeyFeed
{
    private static readonly (Key Game, KeyboardKey Raylib)[] Map =
    {
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.R, KeyboardKey.R), (Key.C, KeyboardKey.C), (Key.K, KeyboardKey.K), (Key.P, KeyboardKey.P),
        (Key.Tab, KeyboardKey.Tab),
    };

    private readonly bool[] tapped = new bool[(int)Key.Count];
    private readonly bool[] down = new bool[(int)Key.Count];

    public bool EscapePressed { get; private set; }
    public bool FullScreenPressed { get; private set; }
    public bool HelpPressed { get; private set; }
    public bool MutePressed { get; private set; }

    /// <summary>Volume steps asked for this frame: +1 for each plus, -1 for each minus.</summary>
    public int VolumeSteps { get; private set; }

    /// <summary>A replay's speed asked for this frame with the 1, 2 or 4 key; 0 when none was.</summary>
    public int SpeedPressed { get; private set; }

    /// <summary>Whether a game key went down since the last frame (a replay reads P and Enter so).</summary>
    public bool Tapped(Key key) => tapped[(int)key];

    /// <summary>Reads this frame's key presses; call once per frame before <see cref="Feed"/>.</summary>
    public void Poll()
    {
        Array.Clear(tapped);
        EscapePressed = FullScreenPressed = HelpPressed = MutePressed = false;
        VolumeSteps = 0;
        SpeedPressed = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.Escape) EscapePressed = true;
            else if (key == KeyboardKey.F11) FullScreenPressed = true;
            else if (key is KeyboardKey.F1 or KeyboardKey.H) HelpPressed = true;
            else if (key == KeyboardKey.M) MutePressed = true;
            // Plus shares its key with equals on most layouts, so either is taken.
            else if (key is KeyboardKey.Equal or KeyboardKey.KpAdd) VolumeSteps++;
            else if (key is KeyboardKey.Minus or KeyboardKey.KpSubtract) VolumeSteps--;
            else if (key is KeyboardKey.One or KeyboardKey.Kp1) SpeedPressed = 1;
            else if (key is KeyboardKey.Two or KeyboardKey.Kp2) SpeedPressed = 2;
            else if (key is KeyboardKey.Four or KeyboardKey.Kp4) SpeedPressed = 4;
            else
                for (int i = 0; i < Map.Length; i++)
                    if (Map[i].Raylib == key) tapped[(int)Map[i].Game] = true;
        }
    }

    /// <summary>This frame's menu step from the keys: arrows (or W and S), Enter, or none.</summary>
    public MenuCommand Command =>
        tapped[(int)Key.Enter] ? MenuCommand.Activate
        : tapped[(int)Key.Up] || tapped[(int)Key.W] ? MenuCommand.Up
        : tapped[(int)Key.Down] || tapped[(int)Key.S] ? MenuCommand.Down
        : tapped[(int)Key.Left] || tapped[(int)Key.A] ? MenuCommand.Left
        : tapped[(int)Key.Right] || tapped[(int)Key.D] ? MenuCommand.Right
        : MenuCommand.None;

    /// <summary>Hands the keys to the game; with <paramref name="releaseAll"/> (while paused) every key is up.</summary>
    public void Feed(InputState input, bool releaseAll)
    {
        Array.Clear(down);
        if (!releaseAll)
            for (int i = 0; i < Map.Length; i++)
                if (tapped[(int)Map[i].Game] || Raylib.IsKeyDown(Map[i].Raylib)) down[(int)Map[i].Game] = true;
        for (int k = 1; k < down.Length; k++)
        {
            if (down[k]) input.PressKey((Key)k);
            else input.ReleaseKey((Key)k);
        }
    }
}
