using CrateSiege.Headless.Host;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Whether the help is shown. Opening it pauses the game; closing it (F1 or H again, Esc, or B) resumes only a game
/// that the help paused, so help opened over the pause screen closes back onto the pause screen.
/// </summary>
public sealed class HelpState
{
    private readonly IPauseSwitch pause;
    private bool pausedByHelp;

    public HelpState(IPauseSwitch pause) => this.pause = pause;

    public bool Open { get; private set; }

    public void Toggle()
    {
        if (Open) Close();
        else Show();
    }

    public void Show()
    {
        if (Open) return;
        Open = true;
        pausedByHelp = !pause.Paused;
        pause.Pause();
    }

    public void Close()
    {
        if (!Open) return;
        Open = false;
        if (pausedByHelp) pause.Resume();
        pausedByHelp = false;
    }
}
