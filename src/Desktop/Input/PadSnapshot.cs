using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Input;

/// <summary>
/// One frame's reading of the first connected gamepad: its left stick (x right, y up) and the buttons the game
/// uses. A pad plugged in mid-game is read from the next frame on; with none, the reading is at rest.
/// </summary>
public readonly record struct PadSnapshot(bool Connected, Vector2 Stick, bool Up, bool Down, bool Left, bool Right,
    bool A, bool B, bool Start)
{
    public const int MostPads = 4;

    public static PadSnapshot Read()
    {
        for (int pad = 0; pad < MostPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // raylib's y axis points down the stick's travel towards the player; the game's points up the screen.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new PadSnapshot(true, stick,
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        }
        return default;
    }
}
