using System.Numerics;

namespace CrateSiege.Engine.Ui;

/// <summary>
/// Turns the first touch into clicks: a control is clicked when a touch that began on it ends on it.
/// The topmost control under the finger wins (later in the hierarchy, higher canvas sort order).
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private UiElement? pressed;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The sound a click on a control asks for; none by default, so the game picks its own.</summary>
    public SoundId? ClickSound { get; set; }

    /// <summary>The gamepad's focus among the controls on screen.</summary>
    public UiFocus Focus { get; } = new();

    internal void ProcessPointer(InputState input)
    {
        if (input.TouchCount == 0)
        {
            Release();
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Release();
                pressed = HitTest(touch.Position);
                if (pressed is UiButton b) b.pressed = true;
                break;
            case TouchPhase.Ended:
                if (pressed != null && pressed.IsActiveAndEnabled && pressed.Contains(touch.Position)) Activate(pressed);
                Release();
                break;
            case TouchPhase.Canceled:
                Release();
                break;
        }
    }

    /// <summary>Presses a control as a finish of a click on it does.</summary>
    internal void Activate(UiElement control)
    {
        if (control is UiButton button) button.Click();
        else if (control is UiToggle toggle) toggle.Click();
        if (ClickSound is SoundId sound) world.Sounds.Play(sound);
    }

    /// <summary>After the pointer: the pad's focus moves or presses (see <see cref="UiFocus"/>).</summary>
    internal void ProcessPad(InputState input) => Focus.Process(this, input);

    /// <summary>Every interactable button and toggle that a click at its centre would reach, in hierarchy order.</summary>
    internal void CollectReachableControls(List<UiElement> into)
    {
        var canvases = world.Presentation.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) CollectUnder(canvases[i].Transform, into);
        for (int i = into.Count - 1; i >= 0; i--)
            if (HitTest(UiFocus.Centre(into[i])) != into[i]) into.RemoveAt(i);
    }

    private static void CollectUnder(Transform t, List<UiElement> into)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton { Interactable: true, RaycastTarget: true } or UiToggle { Interactable: true, RaycastTarget: true }
                && ((UiElement)comps[i]).IsActiveAndEnabled)
                into.Add((UiElement)comps[i]);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveInHierarchy) CollectUnder(child, into);
        }
    }

    /// <summary>The topmost raycast target under a point in reference pixels, or null.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        UiElement? hit = null;
        int bestOrder = int.MinValue;
        var canvases = world.Presentation.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.SortOrder < bestOrder) continue;
            var found = HitTestUnder(c.Transform, point);
            if (found != null) { hit = found; bestOrder = c.SortOrder; }
        }
        return hit is UiButton or UiToggle ? hit : null;
    }

    private static UiElement? HitTestUnder(Transform t, Vector2 point)
    {
        // Children draw after their parent, so search them last-first and take the deepest match.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var found = HitTestUnder(child, point);
            if (found != null) return found;
        }
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.RaycastTarget && e.IsActiveAndEnabled && e.Contains(point))
            {
                if (e is UiButton { Interactable: true } or UiToggle { Interactable: true }) return e;
                if (e is not UiButton and not UiToggle) return e; // blocks what lies below
            }
        }
        return null;
    }

    private void Release()
    {
        if (pressed is UiButton b) b.pressed = false;
        pressed = null;
    }
}
