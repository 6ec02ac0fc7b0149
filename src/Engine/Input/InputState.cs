using System.Numerics;

namespace CrateSiege.Engine.Input;

/// <summary>
/// Touches and keys as the game sees them in the current frame. The host (or a test) feeds it before the frame;
/// the world ages it at the end of the frame: an ended touch disappears, a began or moved one becomes stationary,
/// and keys that went down this frame are no longer "down this frame".
/// </summary>
public sealed partial class InputState
{
    public const int MaxTouches = 5;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] downThisFrame = new bool[(int)Key.Count];
    private bool pointerDown;
    private Vector2 pointerPosition;

    /// <summary>With multi-touch off only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => MultiTouchEnabled ? touchCount : Math.Min(touchCount, 1);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    /// <summary>True only in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => downThisFrame[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    // ---- feeding -------------------------------------------------------------------------------------------

    /// <summary>
    /// Host feed for a mouse-like pointer: the phase follows from the previous state (press begins, movement while
    /// held moves, still while held is stationary, release ends).
    /// </summary>
    public void SetPointer(bool down, Vector2 position)
    {
        if (down)
        {
            TouchPhase phase = !pointerDown ? TouchPhase.Began
                : Vector2.DistanceSquared(position, pointerPosition) > 1e-6f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var delta = pointerDown ? position - pointerPosition : Vector2.Zero;
            SetSingleTouch(new Touch(0, position, delta, phase));
        }
        else if (pointerDown)
        {
            SetSingleTouch(new Touch(0, position, position - pointerPosition, TouchPhase.Ended));
        }
        else
        {
            touchCount = 0;
        }
        pointerDown = down;
        pointerPosition = position;
    }

    /// <summary>Test feed: the first finger in an explicit phase for the coming frame.</summary>
    public void SetTouch(TouchPhase phase, Vector2 position)
    {
        var delta = touchCount > 0 ? position - touches[0].Position : Vector2.Zero;
        SetSingleTouch(new Touch(0, position, delta, phase));
        pointerDown = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        pointerPosition = position;
    }

    /// <summary>Test feed: an additional finger (to check what the game does with more than one touch).</summary>
    public void AddTouch(TouchPhase phase, Vector2 position)
    {
        if (touchCount >= MaxTouches) return;
        touches[touchCount] = new Touch(touchCount, position, Vector2.Zero, phase);
        touchCount++;
    }

    public void PressKey(Key key)
    {
        if (!held[(int)key]) downThisFrame[(int)key] = true;
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => held[(int)key] = false;

    /// <summary>What has been fed for the coming frame: the pointer as last set, the keys held, the pad's stick and buttons.</summary>
    public InputFrame Fed
    {
        get
        {
            uint keys = 0;
            for (int k = 1; k < held.Length; k++)
                if (held[k]) keys |= 1u << k;
            uint pad = 0;
            for (int b = 1; b < padHeld.Length; b++)
                if (padHeld[b]) pad |= 1u << b;
            return new InputFrame { PointerDown = pointerDown, PointerPosition = pointerPosition, KeysHeld = keys, Stick = Stick, PadHeld = pad };
        }
    }

    /// <summary>Feeds a whole frame at once: the pointer, every key and pad button pressed or released by its bit, the stick.</summary>
    public void Feed(in InputFrame frame)
    {
        SetPointer(frame.PointerDown, frame.PointerPosition);
        for (int k = 1; k < held.Length; k++)
        {
            if ((frame.KeysHeld & (1u << k)) != 0) PressKey((Key)k);
            else ReleaseKey((Key)k);
        }
        SetStick(frame.Stick);
        for (int b = 1; b < padHeld.Length; b++)
        {
            if ((frame.PadHeld & (1u << b)) != 0) PressPadButton((PadButton)b);
            else ReleasePadButton((PadButton)b);
        }
    }

    /// <summary>Ages the state at the end of a frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(downThisFrame);
        Array.Clear(padDownThisFrame);
        int w = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            touches[w++] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        touchCount = w;
    }

    private void SetSingleTouch(Touch t)
    {
        touches[0] = t;
        touchCount = 1;
    }
}
