using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// Passes the keyboard to the game each frame. Esc and F11 stay with the host (pause and full screen), so the game
/// never sees them.
/// </summary>
internal static class KeyFeed
{
    private static readonly (Key Game, KeyboardKey Raylib)[] Map =
    {
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.R, KeyboardKey.R), (Key.C, KeyboardKey.C), (Key.K, KeyboardKey.K), (Key.P, KeyboardKey.P),
    };

    public static void Feed(InputState input, bool released)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            var (game, key) = Map[i];
            if (!released && Raylib.IsKeyDown(key)) input.PressKey(game);
            else input.ReleaseKey(game);
        }
    }
}
