using System.Numerics;

namespace CrateSiege.Game.Effects;

/// <summary>
/// Keeps the player's collector in sight in the follow view: after every frame, each piece of scenery or castle that
/// stands between the camera and the collector fades towards <see cref="seeThroughAlpha"/>, and fades back once it no
/// longer covers it. A cover is the box round its parts' shapes, taken when the camera starts (scenery and castles
/// stand still); its parts get materials of their own then, so fading one tree leaves the others that shared its
/// look alone, and nothing is made during play. Sits on the camera, after the follow, so it sees this frame's view.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>Heights on the collector that must show: its feet and its head.</summary>
    public const float LowPoint = 0.3f, HighPoint = 1.3f;

    public Transform? target;
    public List<GameObject> covers = new();
    public float seeThroughAlpha = 0.3f;

    /// <summary>Seconds a full fade takes, either way.</summary>
    public float fadeSeconds = 0.25f;

    private Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();
    private Material[][] parts = Array.Empty<Material[]>();
    private float[][] partAlpha = Array.Empty<float[]>();
    private float[] alpha = Array.Empty<float>();

    /// <summary>How opaque cover <paramref name="index"/> of <see cref="covers"/> is now: 1 solid, down to the see-through alpha.</summary>
    public float Opacity(int index) => alpha[index];

    protected override void Start()
    {
        int n = covers.Count;
        (boxMin, boxMax, parts, partAlpha, alpha) = (new Vector3[n], new Vector3[n], new Material[n][], new float[n][], new float[n]);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < n; i++)
        {
            renderers.Clear();
            covers[i].GetComponentsInChildren(renderers, includeInactive: true);
            parts[i] = new Material[renderers.Count];
            partAlpha[i] = new float[renderers.Count];
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int r = 0; r < renderers.Count; r++)
            {
                var renderer = renderers[r];
                renderer.Material = renderer.Material.Copy();
                parts[i][r] = renderer.Material;
                partAlpha[i][r] = renderer.Material.Alpha;
                // A part may be turned about the vertical: its widest side then reaches either way.
                var s = Vector3.Abs(renderer.Transform.LossyScale) * 0.5f;
                float across = MathF.Max(s.X, s.Z);
                var half = new Vector3(across, s.Y, across);
                var at = renderer.Transform.Position;
                min = Vector3.Min(min, at - half);
                max = Vector3.Max(max, at + half);
            }
            (boxMin[i], boxMax[i], alpha[i]) = (min, max, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var eye = Transform.Position;
        var feet = target.Position + new Vector3(0, LowPoint, 0);
        var head = target.Position + new Vector3(0, HighPoint, 0);
        float step = fadeSeconds > 0 ? Time.UnscaledDeltaTime / fadeSeconds * (1f - seeThroughAlpha) : 1f;
        for (int i = 0; i < alpha.Length; i++)
        {
            if (!covers[i].ActiveInHierarchy) continue;
            bool covering = Crosses(eye, feet, boxMin[i], boxMax[i]) || Crosses(eye, head, boxMin[i], boxMax[i]);
            float goal = covering ? seeThroughAlpha : 1f;
            if (alpha[i] == goal) continue;
            alpha[i] = alpha[i] < goal ? MathF.Min(goal, alpha[i] + step) : MathF.Max(goal, alpha[i] - step);
            for (int r = 0; r < parts[i].Length; r++) parts[i][r].Alpha = partAlpha[i][r] * alpha[i];
        }
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box (slab test).</summary>
    public static bool Crosses(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
