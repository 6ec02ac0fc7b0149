using System.Numerics;

namespace CrateSiege.Engine.Tweens;

/// <summary>
/// Moves values smoothly over time. Each tween reads its start value when it is made and lands exactly on its end
/// value. Tweens follow game time (they stand still at time scale 0) unless set to real time. The default easing is
/// <see cref="Easing.Default"/>. Several tweens on the same value all apply, in the order they were made, so the
/// newest wins each frame.
/// </summary>
public sealed class TweenSystem
{
    private readonly World world;
    private readonly List<Tween> running = new(256);
    private readonly Stack<Tween> free = new();

    internal TweenSystem(World world) => this.world = world;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Alive) n++;
            return n;
        }
    }

    public TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.LocalScale, target, target.LocalScale, to, duration);

    public TweenHandle Move(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.Position, target, target.Position, to, duration);

    /// <summary>World height only; x and z stay free for other code to change meanwhile.</summary>
    public TweenHandle MoveY(Transform target, float y, float duration) =>
        Make(TweenKind.PositionY, target, new Vector3(0, target.Position.Y, 0), new Vector3(0, y, 0), duration);

    /// <summary>World rotation to Euler angles (degrees) the shortest way.</summary>
    public TweenHandle Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Make(TweenKind.Rotation, target, target.EulerAngles, eulerDegrees, duration);

    /// <summary>
    /// World rotation that runs through the full difference of the angle values rather than the shortest way:
    /// from 0 to 540 it turns one and a half times.
    /// </summary>
    public TweenHandle RotateBeyond360(Transform target, Vector3 eulerDegrees, float duration) =>
        Make(TweenKind.RotationBeyond360, target, target.EulerAngles, eulerDegrees, duration);

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops of the given height.</summary>
    public TweenHandle Jump(Transform target, Vector3 to, float height, int jumps, float duration)
    {
        var h = Make(TweenKind.Jump, target, target.Position, to, duration);
        var t = running[^1];
        t.JumpPower = height;
        t.Jumps = Math.Max(1, jumps);
        return h;
    }

    public TweenHandle Fade(UiImage image, float alpha, float duration)
    {
        var h = Make(TweenKind.ImageAlpha, image.Transform, new Vector3(image.Alpha, 0, 0), new Vector3(alpha, 0, 0), duration);
        running[^1].Image = image;
        return h;
    }

    public TweenHandle Fade(Material material, Transform owner, float alpha, float duration)
    {
        var h = Make(TweenKind.MaterialAlpha, owner, new Vector3(material.Alpha, 0, 0), new Vector3(alpha, 0, 0), duration);
        running[^1].Material = material;
        return h;
    }

    /// <summary>Ends every tween of a transform where it is.</summary>
    public void KillAll(Transform target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Target == target) running[i].Alive = false;
    }

    /// <summary>Ends the scale tweens of a transform where they are; its other tweens run on.</summary>
    public void KillScale(Transform target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Target == target && running[i].Kind == TweenKind.LocalScale) running[i].Alive = false;
    }

    internal void Clear()
    {
        for (int i = 0; i < running.Count; i++) running[i].Alive = false;
        Compact();
    }

    internal void Step(float dt, float realDt)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.Alive) continue;
            if (t.Target == null || t.Target.GameObject.IsDestroyed) { t.Alive = false; continue; }
            t.Elapsed += t.RealTime ? realDt : dt;
            float p = t.Duration <= 0 ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            Apply(t, p);
            if (p >= 1f) t.Alive = false;
        }
        Compact();
    }

    private TweenHandle Make(TweenKind kind, Transform target, Vector3 from, Vector3 to, float duration)
    {
        var t = free.Count > 0 ? free.Pop() : new Tween();
        t.Generation++;
        t.Alive = true;
        t.Kind = kind;
        t.Target = target;
        t.Image = null;
        t.Material = null;
        t.From = from;
        t.To = to;
        t.Elapsed = 0;
        t.Duration = duration;
        t.Ease = Easing.Default;
        t.RealTime = false;
        t.JumpPower = 0;
        t.Jumps = 1;
        running.Add(t);
        return new TweenHandle(t);
    }

    private static void Apply(Tween t, float p)
    {
        var tr = t.Target!;
        bool end = p >= 1f;
        float e = end ? 1f : Easing.Evaluate(t.Ease, p);
        switch (t.Kind)
        {
            case TweenKind.LocalScale:
                tr.LocalScale = end ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.Position:
                tr.Position = end ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.PositionY:
            {
                var pos = tr.Position;
                pos.Y = end ? t.To.Y : t.From.Y + (t.To.Y - t.From.Y) * e;
                tr.Position = pos;
                break;
            }
            case TweenKind.Rotation:
            {
                var a = AngleMath.EulerToQuaternion(t.From);
                var b = AngleMath.EulerToQuaternion(t.To);
                tr.Rotation = end ? b : AngleMath.Slerp(a, b, e);
                break;
            }
            case TweenKind.RotationBeyond360:
                tr.Rotation = AngleMath.EulerToQuaternion(end ? t.To : Vector3.Lerp(t.From, t.To, e));
                break;
            case TweenKind.Jump:
            {
                if (end) { tr.Position = t.To; break; }
                // Ground track eased; each hop is a parabola over its share of linear time.
                var pos = Vector3.Lerp(t.From, t.To, e);
                float hop = p * t.Jumps;
                float f = hop - MathF.Floor(hop);
                pos.Y += t.JumpPower * 4f * f * (1f - f);
                tr.Position = pos;
                break;
            }
            case TweenKind.ImageAlpha:
                if (t.Image != null) t.Image.Alpha = end ? t.To.X : t.From.X + (t.To.X - t.From.X) * e;
                break;
            case TweenKind.MaterialAlpha:
                if (t.Material != null) t.Material.Alpha = end ? t.To.X : t.From.X + (t.To.X - t.From.X) * e;
                break;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.Alive) running[w++] = t;
            else { t.Target = null; t.Image = null; t.Material = null; free.Push(t); }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
