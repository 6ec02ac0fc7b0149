using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// Lets blood marks dry into the ground: a mark keeps its colour for a few seconds after it is laid and then fades
/// towards the colour of the map's ground, so the field stays readable late in a match. The marks keep their
/// places and their turn in the rotation; only their colour changes. Once the pools are full each mark gets a
/// material of its own (made once, before play), and a mark handed out again starts fresh.
/// </summary>
public sealed class BloodFade : Component
{
    public const float FreshSeconds = 6f, FadeSeconds = 24f;
    /// <summary>How far towards the ground a fully dried mark goes: a faint trace stays.</summary>
    public const float DriedShare = 0.85f;

    public ParticleController? controller;
    /// <summary>The ground colour of each map, in the order of the match controller's maps.</summary>
    public Color[] grounds = Array.Empty<Color>();

    private Color ground;
    private readonly Side red = new(), blue = new();

    protected override void Start()
    {
        var maps = GameManager.instance?.Maps;
        ground = grounds.Length > 0 ? grounds[0] : Color.White;
        if (maps == null) return;
        for (int i = 0; i < maps.Length && i < grounds.Length; i++)
            if (maps[i] != null && maps[i]!.ActiveSelf) ground = grounds[i];
    }

    protected override void Update()
    {
        if (controller == null) return;
        float now = Time.Time;
        red.Step(controller.redBloodG, controller.redBloodIndex, now, ground);
        blue.Step(controller.blueBloodG, controller.blueBloodIndex, now, ground);
    }

    /// <summary>One colour's marks: their own materials, fresh colour and the time each was laid.</summary>
    private sealed class Side
    {
        private Material[] materials = Array.Empty<Material>();
        private float[] laidAt = Array.Empty<float>();
        private Color fresh;
        private int seenIndex;

        public void Step(List<GameObject> marks, int index, float now, Color ground)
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
            }
            for (int i = 1; i < materials.Length; i++)
            {
                float dried = Math.Clamp((now - laidAt[i] - FreshSeconds) / FadeSeconds, 0f, 1f) * DriedShare;
                materials[i].Color = Color.Lerp(fresh, ground, dried);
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
