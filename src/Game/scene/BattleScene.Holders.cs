using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;

namespace CrateSiege.Game;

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
        foreach (var (pos, scale) in SceneValues.BoxSpawnAreas)
        {
            var area = Holder(w, "BoxSpawnArea", h.BoxSpawnAreas, pos);
            area.Transform.LocalScale = scale;
        }

        // The arrow template: a shaft with a head and fletching along +z, a small trigger, switched off.
        var arrow = Holder(w, "Arrow", h.ArrowsStore.Transform);
        Prim(w, "Shaft", arrow.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.04f, 0.6f, 0.04f), Palette.Arrow)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Prim(w, "Head", arrow.Transform, Shape.Cone, new Vector3(0, 0, 0.32f), new Vector3(0.09f, 0.14f, 0.09f), Palette.StoneDark)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Prim(w, "Fletch", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.27f), new Vector3(0.12f, 0.02f, 0.1f), Palette.RedCloth);
        var trigger = arrow.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.18f;
        arrow.SetActive(false);
        h.ArrowTemplate = arrow;

        gm.arrowStoreObj = h.ArrowsStore.Transform;
        gm.ShotArrowStoreObj = h.ShotArrows.Transform;
        gm.arrowsStore = new List<GameObject> { arrow };
        return h;
    }
}
