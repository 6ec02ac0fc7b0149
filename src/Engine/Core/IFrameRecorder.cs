namespace CrateSiege.Engine.Core;

/// <summary>Takes down what a <see cref="FrameDriver"/> fed each tick, so that the run can be played again.</summary>
public interface IFrameRecorder
{
    /// <summary>Just before the tick, after the input was fed: the frame time, the host's pause and the input.</summary>
    void BeforeTick(World world, float deltaTime, bool hostPaused);

    /// <summary>Once the frame has ended and been checked.</summary>
    void AfterFrame(World world);
}
