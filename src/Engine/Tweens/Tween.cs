using System.Numerics;

namespace CrateSiege.Engine.Tweens;

/// <summary>One running tween: plain data (target, from, to, timing, easing), pooled by the tween system.</summary>
internal sealed class Tween
{
    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public Transform? Target;
    public UiImage? Image;
    public Material? Material;
    public Vector3 From;
    public Vector3 To;
    public float Elapsed;
    public float Duration;
    public Ease Ease = Easing.Default;
    public bool RealTime;
    public float JumpPower;
    public int Jumps;
}
