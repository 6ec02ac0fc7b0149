using CrateSiege.Desktop.Audio;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// The pause menu: Resume, Sound, Volume, Full screen, Graphics, Difficulty, Help and Quit, one focused at a time. Opening it pauses the
/// game and closing it resumes; it stays open (and the game paused) while the help it opened is shown, and the
/// help's Esc comes back to it. Up and down move the focus (wrapping round), left and right step the volume, flip an
/// on/off entry or step the graphics setting round high, auto and low and the difficulty round easy, normal and hard, Activate does what the entry says, Back closes the menu. The mouse focuses what it points
/// at and clicks it; the volume slider also follows a drag.
/// </summary>
public sealed class PauseMenu
{
    public enum Entry { Resume, Sound, Volume, FullScreen, Graphics, Difficulty, Help, Quit }

    public static readonly Entry[] Entries = Enum.GetValues<Entry>();

    private readonly PauseControl pause;
    private readonly HelpState help;
    private readonly IMenuActions actions;
    private bool pausedByMenu;

    public PauseMenu(PauseControl pause, HelpState help, IMenuActions actions)
    {
        this.pause = pause;
        this.help = help;
        this.actions = actions;
    }

    public bool Open { get; private set; }

    public Entry Focused { get; private set; }

    public void Show()
    {
        if (Open) return;
        Open = true;
        Focused = Entry.Resume;
        pausedByMenu = !pause.Paused;
        pause.Pause();
    }

    public void Close()
    {
        if (!Open) return;
        Open = false;
        if (pausedByMenu) pause.Resume();
        pausedByMenu = false;
    }

    /// <summary>Esc, B or Start when nothing else has them: shut the help first, then the menu; else open it.</summary>
    public void Toggle()
    {
        if (help.Open) help.Close();
        else if (Open) Close();
        else Show();
    }

    public void Command(MenuCommand command)
    {
        if (!Open || command == MenuCommand.None) return;
        if (help.Open)
        {
            if (command is MenuCommand.Back or MenuCommand.Activate) help.Close();
            return;
        }
        int count = Entries.Length;
        switch (command)
        {
            case MenuCommand.Up: Focused = Entries[((int)Focused + count - 1) % count]; break;
            case MenuCommand.Down: Focused = Entries[((int)Focused + 1) % count]; break;
            case MenuCommand.Left: Step(-1); break;
            case MenuCommand.Right: Step(+1); break;
            case MenuCommand.Activate: Activate(Focused); break;
            case MenuCommand.Back: Close(); break;
        }
    }

    /// <summary>The mouse is over an entry (or over none).</summary>
    public void Hover(Entry? entry)
    {
        if (Open && !help.Open && entry is { } e) Focused = e;
    }

    /// <summary>A click on an entry; on the slider, <paramref name="sliderFraction"/> says where along it.</summary>
    public void Click(Entry entry, float? sliderFraction = null)
    {
        if (!Open || help.Open) return;
        Focused = entry;
        if (entry == Entry.Volume && sliderFraction is { } f) actions.SetVolume(Math.Clamp(f, 0f, 1f));
        else Activate(entry);
    }

    private void Step(int direction)
    {
        switch (Focused)
        {
            case Entry.Volume: actions.SetVolume(Math.Clamp(actions.Volume + direction * SoundSettings.VolumeStep, 0f, 1f)); break;
            case Entry.Sound: actions.ToggleMute(); break;
            case Entry.FullScreen: actions.ToggleFullScreen(); break;
            case Entry.Graphics: actions.StepQuality(direction); break;
            case Entry.Difficulty: actions.StepDifficulty(direction); break;
        }
    }

    private void Activate(Entry entry)
    {
        switch (entry)
        {
            case Entry.Resume: Close(); break;
            case Entry.Sound: actions.ToggleMute(); break;
            case Entry.Volume: break; // the slider moves with left and right, or the mouse
            case Entry.FullScreen: actions.ToggleFullScreen(); break;
            case Entry.Graphics: actions.StepQuality(+1); break;
            case Entry.Difficulty: actions.StepDifficulty(+1); break;
            case Entry.Help: actions.ShowHelp(); break;
            case Entry.Quit: actions.AskToQuit(); break;
        }
    }
}
