using System.Numerics;
using CrateSiege.Engine.Rendering;
using Color = CrateSiege.Engine.Rendering.Color;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// One frame's gathering of renderers, shared by the threads that do it: each makes the copies of a range of
/// renderers into those renderers' own slots. It reads the scene only through the read-only view
/// <see cref="Presentation.UpdateWorldMatrices"/> hands out once the world matrices are up to date, and writes only
/// its slots (and the drawn groups' flags).
/// </summary>
internal readonly struct GatherJob
{
    // A unit shape fits in a sphere of this radius about its centre (the half diagonal of the unit cube).
    public const float UnitBound = 0.8661f;

    private static readonly Color ShadowColor = new(0.04f, 0.06f, 0.1f, 0.38f);

    private readonly DrawnRenderers renderers;
    private readonly Gathered[] slots;
    private readonly Vector3 eye;
    private readonly DetailPicker detail;
    private readonly ViewVolume volume;
    private readonly GroupRegistry? groups;

    /// <param name="groups">The drawn groups whose parts become bones, or null to gather every renderer as a copy of its own.</param>
    public GatherJob(DrawnRenderers renderers, Gathered[] slots, Vector3 eye, in DetailPicker detail, in ViewVolume volume,
        GroupRegistry? groups = null)
    {
        this.groups = groups;
        this.renderers = renderers;
        this.slots = slots;
        this.eye = eye;
        this.detail = detail;
        this.volume = volume;
    }

    /// <summary>Gathers the renderers from <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void Run(int from, int to)
    {
        for (int i = from; i < to; i++) Gather(renderers[i], ref slots[i]);
    }

    /// <summary>
    /// Gathers one renderer. A part of a drawn group becomes a bone (whether or not the part itself is in view:
    /// the group is drawn whole once any part is), unless it is see-through or has changed its shape, which has its
    /// group drawn part by part this frame.
    /// </summary>
    public void Gather(DrawnRenderer r, ref Gathered g, bool asPart = true)
    {
        g.Kind = Gathered.None;
        g.HasShadow = false;
        if (!r.Shown) return;
        var s = r.LossyScale;
        if (s.X == 0 || s.Y == 0 || s.Z == 0) return;
        var c = r.Color;
        var centre = r.Position;
        if (r.GroundShadow) g.HasShadow = ShadowOf(centre, s, in volume, out g.Shadow);
        if (c.A <= 0.002f) return;
        bool inView = volume.MaySee(centre, UnitBound * ViewMath.MaxAbs(s));
        if (asPart && groups != null && r.HostSlot > 0)
        {
            ref var group = ref groups[groups.GroupOf(r.HostSlot)];
            var layout = groups.Layout(group.Layout);
            if (c.A < 0.998f || layout.Shapes[groups.PartOf(r.HostSlot)] != r.Shape)
            {
                group.PartByPart = true;
            }
            else
            {
                if (inView) group.Visible = true;
                g.Item.Model = Bone(r.LocalToWorld, Colors.ToRaylib(c), r.Gloss, r.Unlit);
                g.Kind = Gathered.Part;
                return;
            }
        }
        if (!inView) return;
        g.Item = new DrawItem
        {
            Model = ViewMath.ToRaylib(r.LocalToWorld),
            Color = Colors.ToRaylib(c),
            Surface = new Vector3(r.Gloss, r.Unlit ? LitShader.ModeFlat : LitShader.ModeLit, 0),
            Mesh = MeshLibrary.Index(r.Shape, detail.Level(centre, r.Shape, s)),
        };
        if (c.A >= 0.998f)
        {
            g.Kind = Gathered.Opaque;
        }
        else
        {
            g.Item.Depth = Vector3.DistanceSquared(eye, centre);
            g.Kind = Gathered.Blended;
        }
    }

    /// <summary>
    /// A part's bone: the first three rows of its world matrix in raylib's layout (the fourth is always 0, 0, 0, 1),
    /// and in the fourth row its colour, as the 8-bit channels a copy's colour has, and its surface: the gloss, plus
    /// 2 when the part is unlit.
    /// </summary>
    public static Matrix4x4 Bone(in Matrix4x4 localToWorld, Raylib_cs.Color colour, float gloss, bool unlit)
    {
        var bone = ViewMath.ToRaylib(localToWorld);
        bone.M41 = colour.R / 255f;
        bone.M42 = colour.G / 255f;
        bone.M43 = colour.B / 255f;
        bone.M44 = Math.Clamp(gloss, 0f, 1f) + (unlit ? 2f : 0f);
        return bone;
    }

    /// <summary>The ground shadow under a copy, when it is near enough the ground and in view.</summary>
    private static bool ShadowOf(Vector3 position, Vector3 scale, in ViewVolume volume, out DrawItem shadow)
    {
        shadow = default;
        float fade = Math.Clamp(1f - position.Y / 6f, 0f, 1f);
        if (fade <= 0) return false;
        float d = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.9f;
        // The shadow is a square of side d on the ground: half its diagonal bounds it.
        if (!volume.MaySee(new Vector3(position.X, 0.01f, position.Z), 0.7072f * d)) return false;
        var model = Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(position.X, 0.01f, position.Z);
        shadow = new DrawItem
        {
            Model = ViewMath.ToRaylib(model),
            Color = Colors.ToRaylib(ShadowColor, fade),
            Surface = new Vector3(0, LitShader.ModeBlob, 0),
            Mesh = MeshLibrary.Index(Shape.Plane, 0),
        };
        return true;
    }
}
