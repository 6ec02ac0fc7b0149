
namespace CrateSiege.Game.Ui;

/// <summary>
/// The start screen's difficulty button: each press steps the choice round easy, normal and hard, shows it, and
/// builds the scene again so that the level set-up applies it before the match starts. The host hears of the
/// change through the settings and keeps it.
/// </summary>
public sealed class DifficultyControl : Component
{
    public UiLabel? label;
    public GameSettings? settings;

    /// <summary>Bound to the button.</summary>
    public void NextDifficulty()
    {
        if (settings == null) return;
        settings.Difficulty = Difficulties.Step(settings.Difficulty, +1);
        Show();
        World.ReloadScene();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (label != null && settings != null) label.Text = "DIFFICULTY: " + Difficulties.Label(settings.Difficulty);
    }
}
