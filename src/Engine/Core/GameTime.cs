namespace CrateSiege.Engine.Core;

/// <summary>
/// The world's clock. Game time is real frame time, capped, times the time scale; physics steps of
/// <see cref="FixedDeltaTime"/> follow game time, so a time scale of 0 stops them while frames go on.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Game time of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the world began.</summary>
    public double TimeAsDouble { get; internal set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since the world began.</summary>
    public double RealTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame time that counts; a stall beyond it does not cause a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Global time scale; 0 freezes game time, physics and game-time waits. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frame rate the host should hold; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double FixedAccumulator;
}
