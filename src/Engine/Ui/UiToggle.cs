namespace CrateSiege.Engine.Ui;

/// <summary>An on/off control; each click flips it and tells the bound handlers the new value.</summary>
public sealed class UiToggle : UiElement
{
    public readonly List<Action<bool>> OnValueChanged = new();
    public bool Interactable = true;
    private bool isOn;

    public UiToggle() => RaycastTarget = true;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i](value);
        }
    }

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsOn = !IsOn;
    }
}
