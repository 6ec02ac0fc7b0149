using System.Numerics;

namespace CrateSiege.Engine.Ui;

/// <summary>
/// Which control a gamepad would press. The d-pad moves the focus to the nearest control in its direction, A
/// presses the focused control as a click would (with the same sound); the first pad press on a screen focuses the
/// screen's largest control (TAP TO PLAY, NEXT LEVEL), and A with nothing focused presses that one at once. Only
/// controls that a click at their centre would reach take part, so a panel that covers the screen keeps the focus
/// on its own buttons. On a keyboard, Tab steps through the controls in reading order and Enter presses the focused one.
/// The focus shows only while the pad or those keys are in use: a touch or click hides it.
/// </summary>
public sealed class UiFocus
{
    private readonly List<UiElement> candidates = new();

    internal UiFocus() { }

    /// <summary>The focused control, or null.</summary>
    public UiElement? Focused { get; private set; }

    /// <summary>True while the focus ring should be drawn: the pad (or Tab) was used since the last touch.</summary>
    public bool Visible { get; private set; }

    internal void Process(UiSystem system, InputState input)
    {
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) Visible = false;
        // Enter presses only a focus the player has seen, so that it never clicks CAM out of the blue mid-match.
        bool tab = input.GetKeyDown(Key.Tab), enter = input.GetKeyDown(Key.Enter) && Visible && Focused != null;
        if (!input.AnyPadButtonDown() && !tab && !enter) return;
        Collect(system);
        if (Focused != null && !candidates.Contains(Focused)) Focused = null;
        Visible = true;
        if (input.GetPadButtonDown(PadButton.A) || enter)
        {
            Focused ??= Largest();
            if (Focused != null) system.Activate(Focused);
            return;
        }
        var step = Vector2.Zero;
        if (input.GetPadButtonDown(PadButton.Up)) step.Y += 1;
        if (input.GetPadButtonDown(PadButton.Down)) step.Y -= 1;
        if (input.GetPadButtonDown(PadButton.Right)) step.X += 1;
        if (input.GetPadButtonDown(PadButton.Left)) step.X -= 1;
        if (tab) Focused = Focused == null ? Largest() : NextInReadingOrder(Focused);
        else if (step != Vector2.Zero) Focused = Focused == null ? Largest() : Nearest(Focused, step) ?? Focused;
    }

    /// <summary>The control after <paramref name="from"/> reading top to bottom, left to right, round to the first.</summary>
    private UiElement NextInReadingOrder(UiElement from)
    {
        var at = Centre(from);
        UiElement? next = null, first = null;
        foreach (var c in candidates)
        {
            if (first == null || ReadsBefore(c, first)) first = c;
            if (c != from && ReadsBefore(from, c) && (next == null || ReadsBefore(c, next))) next = c;
        }
        return next ?? first ?? from;
    }

    private static bool ReadsBefore(UiElement a, UiElement b)
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        return ca.Y != cb.Y ? ca.Y > cb.Y : ca.X < cb.X;
    }

    private void Collect(UiSystem system)
    {
        candidates.Clear();
        system.CollectReachableControls(candidates);
    }

    private UiElement? Largest()
    {
        UiElement? best = null;
        float bestArea = -1;
        foreach (var c in candidates)
        {
            var (_, size) = c.ScreenRect;
            float area = MathF.Abs(size.X * size.Y);
            if (area > bestArea) { best = c; bestArea = area; }
        }
        return best;
    }

    /// <summary>
    /// The control nearest to <paramref name="from"/> within 60 degrees of the direction; sideways distance
    /// counts twice, so the control straight ahead wins over a nearer one off to the side.
    /// </summary>
    private UiElement? Nearest(UiElement from, Vector2 direction)
    {
        var dir = Vector2.Normalize(direction);
        var origin = Centre(from);
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (across > along * 1.7320508f) continue; // tan 60 degrees
            float score = along + 2 * across;
            if (score < bestScore) { best = c; bestScore = score; }
        }
        return best;
    }

    internal static Vector2 Centre(UiElement e)
    {
        var (min, size) = e.ScreenRect;
        return min + size / 2;
    }
}
