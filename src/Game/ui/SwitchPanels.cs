
namespace CrateSiege.Game.Ui;

/// <summary>Follows the toggle on its own object: on shows <see cref="Menu"/> and hides <see cref="Panel"/>, off the reverse.</summary>
public sealed class SwitchPanels : Component
{
    public GameObject? Menu;
    public GameObject? Panel;

    protected override void Awake() => GetComponent<UiToggle>()?.OnValueChanged.Add(Switch);

    private void Switch(bool on)
    {
        Menu?.SetActive(on);
        Panel?.SetActive(!on);
    }
}
