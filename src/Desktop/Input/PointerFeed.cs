using System.Numerics;

namespace CrateSiege.Desktop.Input;

/// <summary>
/// Turns the mouse button into the game's first finger so that no click is lost. A click whose press and release
/// both fall between two frames (a quick click, a touchpad tap) leaves the button up in both frames; it is kept
/// as a pending press and handed to the game as a touch that begins in one frame and ends in the next, which is
/// all a button needs to be clicked. A release and a new press between two frames end the old touch first.
/// </summary>
public sealed class PointerFeed
{
    /// <summary>Presses kept while the game catches up; a burst beyond this is one impatient player.</summary>
    private const int MaxPending = 2;

    private int pending;
    private bool gameDown;

    /// <summary>
    /// Feeds one frame: <paramref name="down"/> is the button now, <paramref name="presses"/> how many times it went
    /// down since the last frame (seen or not in <paramref name="down"/>).
    /// </summary>
    public void Feed(InputState input, bool down, int presses, Vector2 position)
    {
        pending = Math.Min(MaxPending, pending + presses);
        if (gameDown)
        {
            // Held on from the last frame with no new press in between: the touch goes on. Otherwise it ends now.
            gameDown = down && pending == 0;
        }
        else if (pending > 0)
        {
            pending--;
            gameDown = true;
        }
        else
        {
            gameDown = down;
        }
        input.SetPointer(gameDown, position);
    }

    /// <summary>While paused the game sees the finger lifted, and clicks made meanwhile are not kept for later.</summary>
    public void Lift(InputState input, Vector2 position)
    {
        pending = 0;
        gameDown = false;
        input.SetPointer(false, position);
    }
}
