/*
 * Creates the named parent objects for boxes, spawn areas and arrows, returns them in one Holders,
 * and passes the arrow ones on to gm, which must therefore be set before BuildHolders runs.
 */
using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

/// <summary>The holder objects that pools and the field keep their objects under.</summary>
internal sealed class Holders
{
    public GameObject BoxStore = null!, BoxFree = null!, SpeedBoxStore = null!, QuadBoxStore = null!;
    public Transform BoxSpawnAreas = null!;
    public GameObject ArrowsStore = null!, ShotArrows = null!, ArrowTemplate = null!;
}

internal sealed partial class BattleScene
{
    private Holders BuildHolders()
    {
        var h = new Holders
        {
            BoxStore = Holder(w, "BoxStore"),
            BoxFree = Holder(w, Tags.BoxFreeName),
            SpeedBoxStore = Holder(w, "SpeedBoxStore"),
            QuadBoxStore = Holder(w, "4XBoxStore"),
            BoxSpawnAreas = Holder(w, "BoxSpawnAreas").Transform,
            ArrowsStore = Holder(w, Tags.ArrowsStoreName),
            ShotArrows = Holder(w, "ShotArrows"),
        };
        // The areas share one name, so only their order and their transform, position and scale,
        // tell them apart.
        foreach (var (pos, scale) in SceneValues.BoxSpawnAreas)
        {
            var area = Holder(w, "BoxSpawnArea", h.BoxSpawnAreas, pos);
            area.Transform.LocalScale = scale;
        }

        // Stays out of the initializer above because it needs the finished ArrowsStore; until here
        // ArrowTemplate is null.
        h.ArrowTemplate = BuildArrowTemplate(h.ArrowsStore.Transform);

        gm.arrowStoreObj = h.ArrowsStore.Transform;
        gm.ShotArrowStoreObj = h.ShotArrows.Transform;
        // The template itself is entry 0 of this new list, which replaces any list gm held.
        gm.arrowsStore = new List<GameObject> { h.ArrowTemplate };
        return h;
    }
}
