namespace CrateSiege.Engine.Ui;

/// <summary>
/// A control that calls its bound operations when pressed and released over it. The look comes from a
/// <see cref="UiImage"/> and labels on the same object or its children.
/// </summary>
public sealed class UiButton : UiElement
{
    public readonly List<Action> OnClick = new();
    public bool Interactable = true;

    [NotCopied] internal bool pressed;

    public UiButton() => RaycastTarget = true;

    /// <summary>True while a finger that went down on the button is still down.</summary>
    public bool IsPressed => pressed;

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (int i = 0; i < OnClick.Count; i++) OnClick[i]();
    }
}
