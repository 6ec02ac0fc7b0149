/*
 * Lays out the battlefield: one walkable area for the whole field, then for each entry of V.Maps a
 * map of ground, borders, path, mid line, props and surround. The maps are all built up front and
 * left switched off in the shared maps list, so picking one later only takes switching its object
 * on. Each prop is drawn at its own size and, if it blocks, gets an obstacle and a collider of one
 * footprint. Props that stand up also go into the shared covers list.
 */
using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    // Footprints of blocking props at size 1: the pond's water and the crate pile on x and z, and the round props.
    private const float PondLength = 3f, PondWidth = 0.6f;
    /// <summary>
    /// Crates A and B of the pile reach from -0.7 to 0.7 on x and 0.35 to either side on z, so 1.5
    /// by 0.8 leaves a small margin for the turned crate.
    /// </summary>
    private const float CratePileLength = 1.5f, CratePileWidth = 0.8f;
    private const float RoundPropRadius = 0.55f;

    /// <summary>Width of the path down the middle of every map.</summary>
    private const float PathWidth = 2.2f;

    /// <summary>Ground, walkable area and the five maps (switched off; the match controller switches one on).</summary>
    private void BuildField()
    {
        var field = Holder(w, "Battlefield");
        var nav = field.AddComponent<NavArea>();
        // The inset of 0.3 equals the agent radius below, so an agent standing at the edge of the
        // area touches the border without sinking into it. Change the two together.
        nav.HalfExtents = new Vector2(V.FieldHalfWidth - 0.3f, V.FieldHalfLength - 0.3f);
        nav.AgentRadius = 0.3f;

        for (int i = 0; i < V.Maps.Length; i++)
        {
            var look = V.Maps[i];
            var map = Holder(w, "Map" + i + look.Name, field.Transform);
            Prim(w, "Ground", map.Transform, Shape.Plane, new Vector3(0, 0, 0),
                new Vector3(V.FieldHalfWidth * 2, 1, V.FieldHalfLength * 2), Mat(look.Ground, 0.05f));
            // Each border is 0.5 thick and centred 0.25 outside the field, so its inner face lies
            // exactly on the field's edge; the extra 1 of length carries it half a unit past each
            // end.
            Prim(w, "BorderL", map.Transform, Shape.Cube, new Vector3(-V.FieldHalfWidth - 0.25f, 0.15f, 0),
                new Vector3(0.5f, 0.3f, V.FieldHalfLength * 2 + 1), Mat(look.Border));
            Prim(w, "BorderR", map.Transform, Shape.Cube, new Vector3(V.FieldHalfWidth + 0.25f, 0.15f, 0),
                new Vector3(0.5f, 0.3f, V.FieldHalfLength * 2 + 1), Mat(look.Border));
            // Path and mid line lie 0.004 and 0.006 up, because flat planes at one height would
            // flicker through each other. The path stops 2 units short of each end of the field;
            // BuildEffects repeats this width and length for BloodFade, so a change here must be
            // made there too.
            Prim(w, "Path", map.Transform, Shape.Plane, new Vector3(0, 0.004f, 0), new Vector3(PathWidth, 1, V.FieldHalfLength * 2 - 4),
                Mat(look.Path, 0.05f));
            Prim(w, "MidLine", map.Transform, Shape.Plane, new Vector3(0, 0.006f, -0.125f), new Vector3(V.FieldHalfWidth * 2, 1, 0.12f),
                new Material(Color.White.WithAlpha(0.5f)) { Unlit = true });
            foreach (var prop in look.Props) BuildProp(map.Transform, prop);
            BuildSurround(map.Transform, look);
            map.SetActive(false);
            maps.Add(map);
        }
    }

    /// <summary>
    /// Offsets and sizes are multiplied by the prop's size, so parts stay joined at any scale. A
    /// new kind needs a case here: without one it yields an empty object that can still block, with
    /// the round footprint.
    /// </summary>
    private void BuildProp(Transform map, MapProp p)
    {
        var o = Holder(w, p.Kind.ToString(), map, new Vector3(p.X, 0, p.Z));
        float s = p.Size;
        switch (p.Kind)
        {
            case PropKind.Rock:
                Prim(w, "Stone", o.Transform, Shape.Sphere, new Vector3(0, 0.25f * s, 0), new Vector3(1.1f * s, 0.6f * s, 0.9f * s), Palette.StoneDark);
                Prim(w, "Pebble", o.Transform, Shape.Sphere, new Vector3(0.45f * s, 0.12f * s, 0.3f * s), new Vector3(0.4f * s, 0.3f * s, 0.4f * s), Palette.Stone);
                break;
            case PropKind.Tree:
                Prim(w, "Trunk", o.Transform, Shape.Cylinder, new Vector3(0, 0.5f * s, 0), new Vector3(0.25f * s, 1f * s, 0.25f * s), Palette.WoodDark);
                Prim(w, "Crown", o.Transform, Shape.Cone, new Vector3(0, 1.5f * s, 0), new Vector3(1.3f * s, 1.6f * s, 1.3f * s), Mat("#2f8a45"));
                Prim(w, "Top", o.Transform, Shape.Cone, new Vector3(0, 2.2f * s, 0), new Vector3(0.9f * s, 1.1f * s, 0.9f * s), Mat("#3aa455"));
                break;
            case PropKind.Bush:
                Prim(w, "Leaves", o.Transform, Shape.Sphere, new Vector3(0, 0.3f * s, 0), new Vector3(0.9f * s, 0.6f * s, 0.9f * s), Mat("#3f9a4a"));
                break;
            case PropKind.Pond:
                // The water's top is at 0.02 and the rim's at 0.01, so the wider rim shows only as
                // a band around the water. These heights don't scale, which keeps a large pond
                // flat.
                Prim(w, "Water", o.Transform, Shape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(PondLength * s, 0.02f, PondWidth * s), Mat("#3b8fd0", 0.9f));
                Prim(w, "Rim", o.Transform, Shape.Cylinder, new Vector3(0, 0.005f, 0), new Vector3((PondLength + 0.3f) * s, 0.01f, (PondWidth + 0.2f) * s), Mat("#7d6a4a"));
                break;
            case PropKind.Crates:
                Prim(w, "CrateA", o.Transform, Shape.Cube, new Vector3(-0.35f * s, 0.35f * s, 0), new Vector3(0.7f * s, 0.7f * s, 0.7f * s), Palette.Wood);
                Prim(w, "CrateB", o.Transform, Shape.Cube, new Vector3(0.4f * s, 0.3f * s, 0), new Vector3(0.6f * s, 0.6f * s, 0.6f * s), Palette.WoodDark, 10);
                // Its underside is at 0.95 - 0.25 = 0.7, the top of crate A; crate B ends lower,
                // at 0.6.
                Prim(w, "CrateC", o.Transform, Shape.Cube, new Vector3(0, 0.95f * s, 0), new Vector3(0.5f * s, 0.5f * s, 0.5f * s), Palette.Wood, -15);
                break;
            case PropKind.Pillar:
                Prim(w, "Column", o.Transform, Shape.Cylinder, new Vector3(0, 0.8f * s, 0), new Vector3(0.7f * s, 1.6f * s, 0.7f * s), Mat("#d8c08a"));
                Prim(w, "Cap", o.Transform, Shape.Cube, new Vector3(0, 1.65f * s, 0), new Vector3(0.95f * s, 0.15f * s, 0.95f * s), Mat("#c4a86c"));
                break;
            case PropKind.Cactus:
                Prim(w, "Stem", o.Transform, Shape.Capsule, new Vector3(0, 0.7f * s, 0), new Vector3(0.35f * s, 1.4f * s, 0.35f * s), Mat("#4f9a48"));
                Prim(w, "ArmA", o.Transform, Shape.Capsule, new Vector3(0.3f * s, 0.8f * s, 0), new Vector3(0.2f * s, 0.6f * s, 0.2f * s), Mat("#4f9a48"));
                break;
            case PropKind.Ice:
                Prim(w, "Shard", o.Transform, Shape.Cone, new Vector3(0, 0.6f * s, 0), new Vector3(0.9f * s, 1.2f * s, 0.9f * s), Mat("#bfe6ff", 0.9f));
                Prim(w, "ShardB", o.Transform, Shape.Cone, new Vector3(0.35f * s, 0.35f * s, 0.2f * s), new Vector3(0.5f * s, 0.7f * s, 0.5f * s), Mat("#dff3ff", 0.9f));
                break;
        }
        if (p.Blocks) AddBlocker(o, p);
        // Anything that stands up can hide the collector from the follow view; a pond lies flat.
        if (p.Kind != PropKind.Pond) covers.Add(o);
    }

    /// <summary>Scenery and castles that turn see-through while they hide the collector (see <see cref="SeeThrough"/>).</summary>
    private readonly List<GameObject> covers = new();

    /// <summary>
    /// One footprint for agents and for the player's collector: agents walk around it on the walkable surface and
    /// the collector's body bumps into a solid collider of the same shape. The pond and the crate pile are long and
    /// narrow (boxes); the other props are round.
    /// </summary>
    private static void AddBlocker(GameObject prop, MapProp p)
    {
        float s = p.Size;
        var ob = prop.AddComponent<NavObstacle>();
        // A zero footprint marks a round prop and selects the circle branch below, so a new long
        // kind needs its own entry here.
        var footprint = p.Kind switch
        {
            PropKind.Pond => new Vector2(PondLength, PondWidth) * s,
            PropKind.Crates => new Vector2(CratePileLength, CratePileWidth) * s,
            _ => Vector2.Zero,
        };
        if (footprint != Vector2.Zero)
        {
            ob.Shape = NavObstacleShape.Box;
            ob.Size = footprint;
            var solid = prop.AddComponent<BoxCollider>();
            // The footprint's Y is the width along z. The box is 1 high whatever the prop's size,
            // standing from the ground up.
            solid.Size = new Vector3(footprint.X, 1f, footprint.Y);
            solid.Center = new Vector3(0, 0.5f, 0);
            solid.Layer = ContactLayer.Walls;
        }
        else
        {
            ob.Shape = NavObstacleShape.Circle;
            // Round kinds share this radius whatever their model's width: a rock of size 2 blocks
            // 1.1 around its centre, and so does a cactus of size 2 with its stem only 0.7 wide.
            ob.Radius = RoundPropRadius * s;
            var solid = prop.AddComponent<SphereCollider>();
            solid.Radius = RoundPropRadius * s;
            solid.Layer = ContactLayer.Walls;
            solid.Center = new Vector3(0, 0.5f, 0);
        }
    }
}
