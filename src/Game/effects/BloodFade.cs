
namespace CrateSiege.Game.Effects;

/// <summary>
/// Lets blood marks dry into the ground: a mark keeps its colour for a few seconds after it is laid and then fades
/// towards the colour of what it lies on (the map's grass, or its path down the middle), so the field stays
/// readable late in a match. The marks keep their
/// places and their turn in the rotation; only their colour changes. Once the pools are full each mark gets a
/// material of its own (made once, before play), and a mark handed out again starts fresh.
/// </summary>
public sealed class BloodFade : Component
{
    public const float FreshSeconds = 6f, FadeSeconds = 24f;
    /// <summary>How far towards the ground a fully dried mark goes: a faint trace stays.</summary>
    public const float DriedShare = 0.9f;

    public ParticleController? controller;
    /// <summary>The ground and path colours of each map, in the order of the match controller's maps.</summary>
    public Color[] grounds = Array.Empty<Color>(), paths = Array.Empty<Color>();
    /// <summary>Half the path's width (x) and half its length (z), centred on the field.</summary>
    public float pathHalfWidth, pathHalfLength;

    private Color ground, path;
    private readonly Side red = new(), blue = new();

    protected override void Start()
    {
        var maps = GameManager.instance?.Maps;
        ground = grounds.Length > 0 ? grounds[0] : Color.White;
        path = paths.Length > 0 ? paths[0] : ground;
        if (maps == null) return;
        for (int i = 0; i < maps.Length && i < grounds.Length && i < paths.Length; i++)
            if (maps[i] != null && maps[i]!.ActiveSelf) (ground, path) = (grounds[i], paths[i]);
    }

    /// <summary>The colour a mark laid here dries towards.</summary>
    private Color Below(GameObject mark)
    {
        var p = mark.Transform.Position;
        return MathF.Abs(p.X) <= pathHalfWidth && MathF.Abs(p.Z) <= pathHalfLength ? path : ground;
    }

    protected override void Update()
    {
        if (controller == null) return;
        float now = Time.Time;
        red.Step(this, controller.redBloodG, controller.redBloodIndex, now);
        blue.Step(this, controller.blueBloodG, controller.blueBloodIndex, now);
    }

    /// <summary>One colour's marks: their own materials, fresh colour and the time each was laid.</summary>
    private sealed class Side
    {
        private Material[] materials = Array.Empty<Material>();
        private float[] laidAt = Array.Empty<float>();
        private Color[] below = Array.Empty<Color>();
        private Color fresh;
        private int seenIndex;

        public void Step(BloodFade fade, List<GameObject> marks, int index, float now)
        {
            if (materials.Length == 0)
            {
                if (marks.Count < ParticleController.BloodMarkCopies + 1) return; // the pool fill is still going
                Prepare(marks);
            }
            // Every mark handed out since the last frame was laid now (the rotation wraps from the last to 1).
            while (seenIndex != index)
            {
                seenIndex = seenIndex + 1 >= materials.Length ? 1 : seenIndex + 1;
                laidAt[seenIndex] = now;
                below[seenIndex] = fade.Below(marks[seenIndex]);
                materials[seenIndex].Color = fresh;
            }
            // Only marks part way through drying change colour; fresh ones and dried ones are left as they are.
            for (int i = 1; i < materials.Length; i++)
            {
                float age = now - laidAt[i];
                if (age < FreshSeconds || age > FreshSeconds + FadeSeconds + 1f) continue;
                float dried = Math.Min((age - FreshSeconds) / FadeSeconds, 1f) * DriedShare;
                materials[i].Color = Color.Lerp(fresh, below[i], dried);
            }
        }

        private void Prepare(List<GameObject> marks)
        {
            var renderers = new List<MeshRenderer>();
            marks[0].GetComponentsInChildren(renderers, includeInactive: true);
            if (renderers.Count == 0) return;
            var look = renderers[0].Material;
            fresh = look.Color;
            materials = new Material[marks.Count];
            laidAt = new float[marks.Count];
            below = new Color[marks.Count];
            Array.Fill(laidAt, float.NegativeInfinity);
            materials[0] = look;
            for (int i = 1; i < marks.Count; i++)
            {
                var own = new Material(fresh) { Gloss = look.Gloss, Unlit = look.Unlit };
                materials[i] = own;
                renderers.Clear();
                marks[i].GetComponentsInChildren(renderers, includeInactive: true);
                foreach (var r in renderers) r.Material = own;
            }
        }
    }
}
