namespace CrateSiege.Engine.Animation;

/// <summary>
/// Shapes of easing curves for tweens and transitions. "In" starts slow, "Out" ends slow,
/// "InOut" does both and passes through 0.5 at the midpoint.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    InBounce,
    InOutBounce,
    OutElastic,
    InElastic,
}
