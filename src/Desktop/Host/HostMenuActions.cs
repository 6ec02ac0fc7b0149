using CrateSiege.Desktop.Audio;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Host;

/// <summary>What the pause menu's entries change in a windowed session: the sound, the window, the detail, the help and the run.</summary>
internal sealed class HostMenuActions(HostSession session) : IMenuActions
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

    public void ShowHelp() => session.Help.Show();

    public void AskToQuit() => session.QuitAsked = true;
}
