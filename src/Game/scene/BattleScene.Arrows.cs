using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    // A shade lighter than the fighters' own colours, so an arrow in flight stands out over a crowd of its side.
    private static readonly Material ArrowBlue = Mat("#5c9bff", 0.5f);
    private static readonly Material ArrowRed = Mat("#ff5e4f", 0.5f);

    /// <summary>
    /// The arrow template: a shaft along +z with a point in front and two crossed vanes behind, all painted in the
    /// shooter's colour at each shot. Shaft, point and vanes are drawn a good deal thicker than a real arrow's (the
    /// shaft 0.12 across, the point 0.24) so that a flying arrow is several pixels wide in a 540 x 960 window;
    /// its path and its trigger do not depend on them. a small trigger that the fighters' contacts see; switched off
    /// under the idle holder, since it has no path to fly. The roster copies it 99 times into the pool.
    /// </summary>
    private GameObject BuildArrowTemplate(Transform store)
    {
        var arrow = Holder(w, "Arrow", store);
        arrow.AddComponent<MeshGroup>();
        var shaft = Prim(w, "Shaft", arrow.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.7f, 0.12f), ArrowBlue);
        shaft.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var head = Prim(w, "Head", arrow.Transform, Shape.Cone, new Vector3(0, 0, 0.42f), new Vector3(0.24f, 0.26f, 0.24f), ArrowBlue);
        head.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var vaneFlat = Prim(w, "Fletch", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.3f), new Vector3(0.3f, 0.03f, 0.18f), ArrowBlue);
        var vaneUp = Prim(w, "FletchUp", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.3f), new Vector3(0.03f, 0.3f, 0.18f), ArrowBlue);

        var flight = arrow.AddComponent<Arrow>();
        flight.sidePaint = new[]
        {
            shaft.GetComponent<MeshRenderer>()!, head.GetComponent<MeshRenderer>()!, vaneFlat.GetComponent<MeshRenderer>()!, vaneUp.GetComponent<MeshRenderer>()!,
        };
        flight.goodPaint = ArrowBlue;
        flight.badPaint = ArrowRed;

        var trigger = arrow.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Layer = ContactLayer.Arrow;
        trigger.Radius = 0.18f;
        arrow.SetActive(false);
        return arrow;
    }
}
