using Raylib_cs;
using CrateSiege.Desktop.Audio;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// What the pause menu's entries change in a windowed session: the sound, the window, the detail, the difficulty,
/// the help and the run.
/// </summary>
internal sealed class HostMenuActions(HostSession session, Game.GameSettings game) : IMenuActions
{
    public bool Muted => session.Audio?.Settings.Muted ?? false;

    public bool HasSound => session.Audio?.HasDevice ?? false;

    public float Volume => session.Audio?.Settings.Volume ?? SoundSettings.DefaultVolume;

    public bool FullScreen => GameWindow.FullScreen;

    public DetailQuality Quality => session.Renderer.Detail.Quality;

    public void ToggleMute() => session.Audio?.ToggleMute();

    public void SetVolume(float volume) => session.Audio?.SetVolume(volume);

    public void ToggleFullScreen() => GameWindow.ToggleFullScreen();

    public void StepQuality(int direction) =>
        session.Renderer.Detail = QualitySetting.Governor(session.Quality.Step(Quality, direction));

    public Game.Difficulty Difficulty => game.Difficulty;

    /// <summary>
    /// Steps the difficulty (the settings file follows the game's settings). On the start screen the scene is built
    /// again so that it applies at once; during a match it applies from the next one, and the toast says so.
    /// </summary>
    public void StepDifficulty(int direction)
    {
        game.Difficulty = Game.Difficulties.Step(game.Difficulty, direction);
        string name = Game.Difficulties.Name(game.Difficulty);
        name = char.ToUpperInvariant(name[0]) + name[1..];
        if (CrateSiege.Game.Match.MatchState.Current is { InPlay: false, IsOver: false })
        {
            session.World.ReloadScene();
            session.Toast.Show("Difficulty: " + name, Raylib.GetTime());
        }
        else session.Toast.Show("Difficulty: " + name + " from the next match", Raylib.GetTime());
    }

    public void ShowHelp() => session.Help.Show();

    public void AskToQuit() => session.QuitAsked = true;
}
