namespace CrateSiege.Engine.Core;

/// <summary>Looks at the world after each tick's frame has ended; says when no further tick should play.</summary>
public interface IFrameCheck
{
    /// <summary>
    /// After the world's frame <paramref name="frame"/> (counted from 1) has ended, before the recorder takes it.
    /// False plays no further tick in this frame (once the recorder has taken this one); the source says whether
    /// another frame begins.
    /// </summary>
    bool AfterFrame(World world, int frame);
}
