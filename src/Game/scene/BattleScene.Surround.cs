using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The land beyond the field, part of each map: the follow camera keeps the collector in the middle, so near a
    /// side line up to half the view lies past it. It is the map's own ground a shade darker (the field still
    /// stands out, the view never turns into a dark void), with a row of the map's own scenery along each side.
    /// Nothing out there blocks or can be reached: the field's borders and walkable area end at the side lines.
    /// </summary>
    private void BuildSurround(Transform map, MapLook look)
    {
        var ground = new Material(Color.Hex(look.Ground).Scaled(V.SurroundShade)) { Gloss = 0.05f };
        Prim(w, "Surround", map, Shape.Plane, new Vector3(0, -0.02f, 0), V.SurroundSize, ground);

        // The map's decorations that stand free (trees, bushes, cacti, ice) repeat outside; a map without any uses rocks.
        var kinds = new List<PropKind>();
        foreach (var p in look.Props)
            if (!p.Blocks && !kinds.Contains(p.Kind)) kinds.Add(p.Kind);
        if (kinds.Count == 0) kinds.Add(PropKind.Rock);

        int n = 0;
        for (float z = -V.SurroundRowHalfLength; z <= V.SurroundRowHalfLength; z += V.SurroundRowSpacing, n++)
        {
            foreach (int side in stackalloc[] { -1, 1 })
            {
                // A fixed zigzag in and out and in size, so the rows do not read as a fence.
                float x = side * (V.FieldHalfWidth + V.SurroundRowInset + (n % 3) * 0.7f);
                float size = 0.9f + ((n + (side > 0 ? 1 : 0)) % 3) * 0.15f;
                var kind = kinds[(n + (side > 0 ? 1 : 0)) % kinds.Count];
                BuildProp(map, new MapProp(kind, x, z + (side > 0 ? V.SurroundRowSpacing * 0.5f : 0), size, false));
            }
        }
    }
}
