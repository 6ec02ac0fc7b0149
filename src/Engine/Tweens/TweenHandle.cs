namespace CrateSiege.Engine.Tweens;

/// <summary>Refers to one tween; a handle to a finished tween does nothing (records are pooled with generations).</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    public bool IsPlaying => tween != null && tween.Generation == generation && tween.Alive;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsPlaying) tween!.Ease = ease;
        return this;
    }

    /// <summary>Counts real time instead of game time (runs while the game is paused).</summary>
    public TweenHandle SetRealTime()
    {
        if (IsPlaying) tween!.RealTime = true;
        return this;
    }

    public void Kill()
    {
        if (IsPlaying) tween!.Alive = false;
    }
}
