using CrateSiege.Desktop.Input;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Desktop.Replay;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The windowed game: a resizable portrait window running the world's frames on real time through one
/// <see cref="FrameDriver"/>. A live run (<see cref="LiveLoop"/>) is recorded as it goes when a recording is given;
/// a replay run (<see cref="ReplayLoop"/>) feeds the world from the file instead of the mouse, keys and pad.
/// </summary>
internal sealed class GameHost
{
    private readonly HostSession session;
    private readonly ReplayRecorder? recording;
    private readonly ReplayStepper? replay;
    private readonly PlaybackControl playback = new();
    private readonly PauseMenu menu;
    private readonly IMenuActions actions;

    public GameHost(World world, SettingsFile settings, HostOptions options, Game.GameSettings game, ReplayRecorder? recording = null,
        ReplayStepper? replay = null)
    {
        this.recording = recording;
        this.replay = replay;
        var pause = replay?.Pause ?? new PauseControl(world);
        // While a replay plays, the recorded pause belongs to the recording: Esc and the help pause the playback.
        var help = replay == null ? new HelpState(pause) : new HelpState(playback);
        session = new HostSession(world, settings, options, pause, help);
        actions = new HostMenuActions(session, game);
        menu = new PauseMenu(pause, help, actions);
    }

    public Renderer Renderer => session.Renderer;

    public int Run()
    {
        session.Window.Restore();
        session.Window.CapFrameRate(session.World.Time);
        MousePressHook.Install();
        session.OpenOverlays(recording?.Path, playingReplay: replay != null);
        return replay == null ? RunLive() : RunReplay(replay);
    }

    private int RunLive()
    {
        var loop = new LiveLoop(session, menu, actions);
        var driver = new FrameDriver(session.World, loop) { Recorder = recording, Presenter = loop };
        driver.Run();
        if (!loop.Finished) return 1;
        recording?.Close(session.World);
        if (session.Options.Verbose) Console.Error.WriteLine(loop.Summary());
        return 0;
    }

    private int RunReplay(ReplayStepper stepper)
    {
        var loop = new ReplayLoop(session, stepper, playback);
        var driver = new FrameDriver(session.World, loop) { Presenter = loop, Check = stepper };
        driver.Run();
        return loop.Finished ? loop.ExitCode : 1;
    }

    /// <summary>Saves the window's place and closes the session in the order that cannot hang.</summary>
    public void Quit() => session.Quit();
}
