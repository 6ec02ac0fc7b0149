using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;
using V = CrateSiege.Game.SceneValues;

namespace CrateSiege.Game;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The particle controller and the templates of its pools (switched off; the controller copies them over the
    /// first frames): a blood spray per colour, a burst of stone at each castle's gate, and a flat blood splat per
    /// colour whose size the death scales (0.05 to 0.12 gives splats a third to three quarters of a unit across).
    /// </summary>
    private void BuildEffects()
    {
        var holder = Holder(w, "Effects");
        var controller = holder.AddComponent<ParticleController>();
        controller.redBlood = new List<ParticleEffect> { BloodSpray(holder.Transform, "RedBlood", Palette.BloodRed.Color) };
        controller.blueBlood = new List<ParticleEffect> { BloodSpray(holder.Transform, "BlueBlood", Palette.BloodBlue.Color) };
        controller.towerDestructionMy = new List<ParticleEffect>
        {
            CastleBurst(holder.Transform, "MyCastleHit", V.MyCastlePos + new Vector3(0, 1.2f, 1.1f)),
        };
        controller.towerDestructionEnemy = new List<ParticleEffect>
        {
            CastleBurst(holder.Transform, "EnemyCastleHit", V.EnemyCastlePos + new Vector3(0, 1.2f, -1.1f)),
        };
        controller.redBloodG = new List<GameObject> { BloodMark(holder.Transform, "RedBloodMark", Palette.BloodRed) };
        controller.blueBloodG = new List<GameObject> { BloodMark(holder.Transform, "BlueBloodMark", Palette.BloodBlue) };
    }

    private ParticleEffect BloodSpray(Transform parent, string name, Color color)
    {
        var o = Holder(w, name, parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = 12;
        fx.Lifetime = 0.55f;
        fx.Speed = 2.6f;
        fx.Spread = 0.9f;
        fx.Gravity = 9f;
        fx.Size = 0.075f;
        fx.Color = color;
        fx.EndColor = color.WithAlpha(0.2f);
        fx.PieceShape = Shape.Sphere;
        o.SetActive(false);
        return fx;
    }

    private ParticleEffect CastleBurst(Transform parent, string name, Vector3 at)
    {
        var o = Holder(w, name, parent, at);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Count = 18;
        fx.Lifetime = 0.9f;
        fx.Speed = 4f;
        fx.Spread = 1f;
        fx.Gravity = 9f;
        fx.Size = 0.16f;
        fx.Color = Palette.Stone.Color;
        fx.EndColor = Palette.StoneDark.Color.WithAlpha(0f);
        o.SetActive(false);
        return fx;
    }

    /// <summary>A splat with two drops beside it, flat on the ground, drawn at the object's own scale.</summary>
    private GameObject BloodMark(Transform parent, string name, Material blood)
    {
        var o = Holder(w, name, parent);
        Prim(w, "Splat", o.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(5.5f, 0.05f, 4.5f), blood, 20);
        Prim(w, "DropA", o.Transform, Shape.Cylinder, new Vector3(3.4f, 0, 1.2f), new Vector3(1.4f, 0.05f, 1.4f), blood);
        Prim(w, "DropB", o.Transform, Shape.Cylinder, new Vector3(-2.2f, 0, -2.8f), new Vector3(1f, 0.05f, 1f), blood);
        o.SetActive(false);
        return o;
    }
}
