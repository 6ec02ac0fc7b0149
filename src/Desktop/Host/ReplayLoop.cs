using CrateSiege.Desktop.Rendering;
using CrateSiege.Desktop.Replay;
using CrateSiege.Headless.Replay;
using Raylib_cs;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// A replay in the window, as a frame driver's source and presenter: each shown frame plays 1, 2 or 4 recorded
/// frames (none while paused, one for a step) and draws the last; live input never reaches the game. Esc pauses
/// the playback, F1 or H shows the help. With --frames N it plays N recorded frames and exits; otherwise the last
/// frame stays on screen until the window closes. <see cref="ExitCode"/> is 1 when it differed from the recording.
/// </summary>
internal sealed class ReplayLoop : IFrameSource, IFramePresenter, IHostOverlay
{
    private readonly HostSession session;
    private readonly ReplayStepper stepper;
    private readonly PlaybackControl playback;
    private readonly ReplayBanner banner;
    private Letterbox box;
    private float frameTime;
    private bool told, last;

    public ReplayLoop(HostSession session, ReplayStepper stepper, PlaybackControl playback)
    {
        this.session = session;
        this.stepper = stepper;
        this.playback = playback;
        banner = new ReplayBanner(session.Renderer.Fonts);
    }

    public int ExitCode { get; private set; }

    /// <summary>False when the run ended on a screenshot that could not be saved.</summary>
    public bool Finished { get; private set; } = true;

    public int BeginFrame()
    {
        if (last || session.QuitAsked || GameWindow.Closed) return -1;
        frameTime = Raylib.GetFrameTime();
        var keys = session.Keys;
        var help = session.Help;
        keys.Poll();
        if (keys.EscapePressed)
        {
            if (help.Open) help.Close();
            else playback.Toggle();
        }
        if (keys.HelpPressed) help.Toggle();
        if (keys.FullScreenPressed) GameWindow.ToggleFullScreen();
        session.SoundKeys();
        if (keys.SpeedPressed != 0) playback.SetSpeed(keys.SpeedPressed);
        if (keys.Tapped(Key.P)) playback.Toggle();
        if (keys.Tapped(Key.Enter)) playback.Step();
        box = Renderer.CurrentLetterbox();
        // Never more ticks than recorded frames are left; the check ends a frame's ticks at a difference.
        return stepper.AtEnd ? 0 : Math.Min(playback.FramesNow(), stepper.Length - stepper.Played);
    }

    public bool Feed(World world, out float deltaTime, out bool hostPaused) => stepper.Feed(world, out deltaTime, out hostPaused);

    public bool Present(World world, int frame, float deltaTime, bool ticked)
    {
        session.Audio!.Update(Raylib.GetTime());
        // With --frames the run ends on the frame that played the last of them.
        last = session.Options.Frames != null && (ticked ? stepper.Played + 1 >= stepper.Length : stepper.AtEnd);
        if (!session.DrawFrame(box, frameTime, session.Pause.Paused && !session.Help.Open, this, last))
        {
            Finished = false;
            return false;
        }
        Raylib.EndDrawing();
        return true;
    }

    public void Draw(in Letterbox box) => banner.Draw(box, stepper, playback);

    public void AfterFrame()
    {
        if (stepper.AtEnd && !told)
        {
            told = true;
            ExitCode = ReplayEnding.Tell(stepper, session.Options.ReplayPath!, Console.Out, Console.Error);
        }
        if (last) return;
        session.Window.Track();
        session.Window.CapFrameRate(session.World.Time);
    }
}
