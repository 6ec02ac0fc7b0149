using System.Collections.ObjectModel;

namespace CrateSiege.Engine.Animation;

/// <summary>
/// A float-valued curve over time made of keys joined by cubic Hermite segments. Before the first key
/// and after the last one the curve holds that key's value. Evaluation is allocation-free.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();
    private readonly ReadOnlyCollection<Keyframe> readOnlyKeys;

    public AnimationCurve()
    {
        readOnlyKeys = keys.AsReadOnly();
    }

    /// <summary>Builds a curve from keys in any order; of several keys at one time the last given wins.</summary>
    public AnimationCurve(params Keyframe[] keys) : this()
    {
        foreach (Keyframe key in keys) AddKey(key);
    }

    /// <summary>The keys in ascending time order.</summary>
    public IReadOnlyList<Keyframe> Keys => readOnlyKeys;

    /// <summary>Time of the first key, or 0 for an empty curve.</summary>
    public float FirstTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float LastTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Time span from the first key to the last.</summary>
    public float Length => LastTime - FirstTime;

    /// <summary>
    /// Inserts a key in time order and returns its index. A key already at exactly that time is replaced,
    /// so the curve stays a function of time.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "Key time must be finite.");

        int lo = 0;
        int hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time < key.Time) lo = mid + 1;
            else hi = mid;
        }

        if (lo < keys.Count && keys[lo].Time == key.Time) keys[lo] = key;
        else keys.Insert(lo, key);
        return lo;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Value at <paramref name="time"/>; 0 for an empty curve. NaN reads as the first key.</summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0) return 0f;

        Keyframe first = keys[0];
        if (!(time > first.Time)) return first.Value;
        Keyframe last = keys[count - 1];
        if (time >= last.Time) return last.Value;

        // Find the last key at or before the time; the checks above keep it inside [0, count - 2].
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }

        Keyframe k0 = keys[lo];
        Keyframe k1 = keys[lo + 1];
        float dt = k1.Time - k0.Time;
        float s = (time - k0.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;

        // Hermite basis, written as start value plus offsets (h00 + h01 = 1) so a flat
        // segment returns its value exactly instead of drifting by rounding.
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return k0.Value + h01 * (k1.Value - k0.Value) + dt * (h10 * k0.OutTangent + h11 * k1.InTangent);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A flat curve holding <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) that starts and stops at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// A smooth curve through the given points (any order). Each inner key gets the slope of the line
    /// through its two neighbours, Catmull-Rom style; the end keys get zero slope so the curve meets
    /// the held value outside its range without a kink.
    /// </summary>
    public static AnimationCurve FromPoints(params (float t, float v)[] points)
    {
        var curve = new AnimationCurve();
        foreach ((float t, float v) in points) curve.AddKey(t, v);

        List<Keyframe> keys = curve.keys;
        for (int i = 1; i < keys.Count - 1; i++)
        {
            Keyframe prev = keys[i - 1];
            Keyframe next = keys[i + 1];
            float slope = (next.Value - prev.Value) / (next.Time - prev.Time);
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
        return curve;
    }
}
