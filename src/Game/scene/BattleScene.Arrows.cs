using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;

namespace CrateSiege.Game;

internal sealed partial class BattleScene
{
    private static readonly Material ArrowBlue = Mat("#3d86ff", 0.4f);
    private static readonly Material ArrowRed = Mat("#ff4a3d", 0.4f);

    /// <summary>
    /// The arrow template: a shaft along +z with a steel point in front and two crossed vanes behind, shaft and vanes
    /// painted in the shooter's colour at each shot; a small trigger that the fighters' contacts see; switched off
    /// under the idle holder, since it has no path to fly. The roster copies it 99 times into the pool.
    /// </summary>
    private GameObject BuildArrowTemplate(Transform store)
    {
        var arrow = Holder(w, "Arrow", store);
        var shaft = Prim(w, "Shaft", arrow.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.06f, 0.7f, 0.06f), ArrowBlue);
        shaft.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Prim(w, "Head", arrow.Transform, Shape.Cone, new Vector3(0, 0, 0.4f), new Vector3(0.12f, 0.18f, 0.12f), Palette.StoneDark)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var vaneFlat = Prim(w, "Fletch", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.3f), new Vector3(0.18f, 0.02f, 0.14f), ArrowBlue);
        var vaneUp = Prim(w, "FletchUp", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.3f), new Vector3(0.02f, 0.18f, 0.14f), ArrowBlue);

        var flight = arrow.AddComponent<Arrow>();
        flight.sidePaint = new[]
        {
            shaft.GetComponent<MeshRenderer>()!, vaneFlat.GetComponent<MeshRenderer>()!, vaneUp.GetComponent<MeshRenderer>()!,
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
