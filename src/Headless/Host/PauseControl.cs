
namespace CrateSiege.Headless.Host;

/// <summary>
/// The host's pause: game time stops (time scale 0) and the game is told, then the time scale the game had is
/// put back on resume. Frames keep running while paused so the window stays responsive.
/// </summary>
public sealed class PauseControl : IPauseSwitch
{
    private readonly World world;
    private float savedTimeScale = 1f;

    public PauseControl(World world) => this.world = world;

    public bool Paused { get; private set; }

    public void Toggle()
    {
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        savedTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        Paused = true;
        world.NotifyApplicationPause(true);
    }

    /// <summary>
    /// Called every frame: while paused, a time scale the game sets (a slow-motion ending, a menu) is taken as the
    /// one to restore on resume, and game time stays stopped.
    /// </summary>
    public void Hold()
    {
        if (!Paused || world.Time.TimeScale == 0f) return;
        savedTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
    }

    public void Resume()
    {
        if (!Paused) return;
        world.Time.TimeScale = savedTimeScale;
        Paused = false;
        world.NotifyApplicationPause(false);
    }
}
