using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// What one part of a result panel does when its animation controller's parameter turns true: a decoration grows
/// from its current scale to full size and, if given, an image fades to its shown alpha. It runs once, on real
/// time, so a paused game does not hold it back. The part's own entrance tweens are left alone: the look acts on
/// separate decoration objects.
/// </summary>
public sealed class PanelPartLook : Component
{
    public Animator? anim;
    public string parameter = "scale";
    public Transform? grow;
    public UiImage? fade;
    public float fadeTo = 1f;
    public float seconds = 0.45f;
    public Ease ease = Ease.OutBack;

    [NotCopied] private bool shown;

    protected override void Update()
    {
        if (shown || anim == null || !anim.GetBool(parameter)) return;
        shown = true;
        if (grow != null) World.Tweens.Scale(grow, Vector3.One, seconds).SetEase(ease).SetRealTime();
        if (fade != null) World.Tweens.Fade(fade, fadeTo, seconds).SetRealTime();
    }
}
