using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The particle controller and the templates of its pools (switched off; the controller copies them over the
    /// first frames): a blood spray per colour, a burst of stone at each castle's gate, and a flat blood splat per
    /// colour whose size the death scales (0.05 to 0.12 gives splats an eighth to a third of a unit across, smaller
    /// than the fighter who fell: a long fight leaves hundreds of them, and the field must stay readable).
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
        controller.redBloodG = new List<GameObject> { BloodMark(holder.Transform, "RedBloodMark", DriedRed) };
        controller.blueBloodG = new List<GameObject> { BloodMark(holder.Transform, "BlueBloodMark", DriedBlue) };
        var fade = holder.AddComponent<BloodFade>();
        fade.controller = controller;
        fade.grounds = Array.ConvertAll(V.Maps, m => Color.Hex(m.Ground));
        fade.paths = Array.ConvertAll(V.Maps, m => Color.Hex(m.Path));
        (fade.pathHalfWidth, fade.pathHalfLength) = (PathWidth / 2, (V.FieldHalfLength * 2 - 4) / 2);
    }

    // Marks on the ground are darker than the spray and the fighters, so they read as stains, not as more soldiers.
    private static readonly Material DriedRed = Mat("#7a1016", 0.05f);
    private static readonly Material DriedBlue = Mat("#142f73", 0.05f);

    /// <summary>Drops thrown up and out that fall fast, fading a little.</summary>
    private ParticleEffect BloodSpray(Transform parent, string name, Color color) =>
        Effect(w, name, parent, Vector3.Zero, new EffectLook(12, 0.55f, 2.6f, 0.9f, 9f, 0.075f, color, color.WithAlpha(0.2f), Shape.Sphere));

    /// <summary>Chips of stone knocked out of the wall at the gate.</summary>
    private ParticleEffect CastleBurst(Transform parent, string name, Vector3 at) =>
        Effect(w, name, parent, at, new EffectLook(18, 0.9f, 4f, 1f, 9f, 0.16f, Palette.Stone.Color, Palette.StoneDark.Color.WithAlpha(0f)));

    /// <summary>A splat with two drops beside it, flat on the ground, drawn at the object's own scale.</summary>
    private GameObject BloodMark(Transform parent, string name, Material blood)
    {
        var o = Holder(w, name, parent);
        o.AddComponent<MeshGroup>();
        // Discs: a mark lies flat on the ground, so only its top face ever shows; a full battle lays about 1,500 of them.
        Prim(w, "Splat", o.Transform, Shape.Disc, Vector3.Zero, new Vector3(2.8f, 0.05f, 2.3f), blood, 20);
        Prim(w, "DropA", o.Transform, Shape.Disc, new Vector3(1.9f, 0, 0.7f), new Vector3(0.7f, 0.05f, 0.7f), blood);
        Prim(w, "DropB", o.Transform, Shape.Disc, new Vector3(-1.2f, 0, -1.5f), new Vector3(0.5f, 0.05f, 0.5f), blood);
        o.SetActive(false);
        return o;
    }
}
