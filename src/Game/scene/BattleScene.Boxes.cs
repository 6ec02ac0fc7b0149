using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    // Models are a unit box centred on the model's origin. The ordinary crate's model sits a third of a unit low so
    // that, at its placed scale of 0.42 and settled height of 0.35, it stands on the ground; super boxes hover there
    // and bob.
    private const float CrateModelDrop = -1f / 3f;

    /// <summary>
    /// The box field: its component, wired to the holders and spawn areas, and the three box templates (switched
    /// off under a holder of their own). The controller gets the box tunables here too.
    /// </summary>
    private void BuildBoxField(Holders holders)
    {
        gm.boxStore = holders.BoxStore;
        gm.boxFree = holders.BoxFree;
        gm.storeOfSpeedBoxes = holders.SpeedBoxStore;
        gm.storeOf4XBoxes = holders.QuadBoxStore;
        gm.chanceOfSpawnSuperBox = V.ChanceOfSpawnSuperBox;
        gm.boxSpawnRate = values.BoxSpawnRate;
        gm.boxMaxNum = values.BoxMaxNum;
        gm.SuperBoxDestroyTime = V.SuperBoxDestroyTime;
        gm.myEase = V.BoxGrowEase;
        gm.myEase2 = V.BoxSettleEase;
        gm.boxAnimCurveDorande = V.BagSlotCurve();
        gm.boxAnimCurveOlende = V.GroundBoxCurve();

        var templates = Holder(w, "BoxTemplates");
        var field = Holder(w, "SpawnBox").AddComponent<SpawnBox>();
        field.Box = BuildCrate(templates.Transform);
        field.BoxOFSpeed = BuildSpeedBox(templates.Transform);
        field.BoxOF4X = BuildQuadBox(templates.Transform);

        var areas = new Transform[holders.BoxSpawnAreas.ChildCount];
        for (int i = 0; i < areas.Length; i++) areas[i] = holders.BoxSpawnAreas.GetChild(i);
        field.BoxSpawnAreas = areas;
    }

    /// <summary>An ordinary wooden crate: light planks in a dark frame with a diagonal brace on every side.</summary>
    private GameObject BuildCrate(Transform parent)
    {
        var box = BoxShell("Box", Tags.Box, parent, new Vector3(0, CrateModelDrop, 0));
        var model = Holder(w, "Model", box.Transform, new Vector3(0, CrateModelDrop, 0));
        Prim(w, "Planks", model.Transform, Shape.Cube, Vector3.Zero, new Vector3(0.94f), Palette.Wood);
        Edges(model.Transform, 0.47f, 0.11f, Palette.WoodDark);
        for (int f = 0; f < 4; f++)
            Bar(Face(model.Transform, f), new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f), 0.48f, 0.1f, Palette.WoodDark);
        for (int i = -1; i <= 1; i += 2)
            Prim(w, "Slat", model.Transform, Shape.Cube, new Vector3(0, 0.475f, 0.16f * i), new Vector3(0.9f, 0.02f, 0.04f), Palette.WoodDark);
        Landing(box.Transform, new Vector3(0, CrateModelDrop - 0.5f, 0), "#d9c39a", "#a0703c");
        box.SetActive(false);
        return box;
    }

    /// <summary>A speed box: cyan with glowing edges and a golden lightning bolt on every side.</summary>
    private GameObject BuildSpeedBox(Transform parent)
    {
        var box = BoxShell("SpeedBox", Tags.SpeedBox, parent, Vector3.Zero);
        var model = Holder(w, "Model", box.Transform);
        Prim(w, "Body", model.Transform, Shape.Cube, Vector3.Zero, new Vector3(0.92f), Palette.Speed);
        Edges(model.Transform, 0.46f, 0.09f, Palette.SpeedGlow);
        for (int f = 0; f < 4; f++)
        {
            var face = Face(model.Transform, f);
            Bar(face, new Vector2(0.15f, 0.36f), new Vector2(-0.1f, 0.02f), 0.47f, 0.11f, Palette.Gold);
            Bar(face, new Vector2(-0.1f, 0.02f), new Vector2(0.1f, 0.02f), 0.47f, 0.11f, Palette.Gold);
            Bar(face, new Vector2(0.1f, 0.02f), new Vector2(-0.15f, -0.36f), 0.47f, 0.11f, Palette.Gold);
        }
        Landing(box.Transform, new Vector3(0, -0.5f, 0), "#9ff3ff", "#36d6ff");
        AddSuperBoxAnim(box);
        box.SetActive(false);
        return box;
    }

    /// <summary>A 4X box: purple in a gold frame, a glowing X on every side and four gold cubes on top.</summary>
    private GameObject BuildQuadBox(Transform parent)
    {
        var box = BoxShell("4XBox", Tags.QuadBox, parent, Vector3.Zero);
        var model = Holder(w, "Model", box.Transform);
        Prim(w, "Body", model.Transform, Shape.Cube, Vector3.Zero, new Vector3(0.92f), Palette.Quad);
        Edges(model.Transform, 0.46f, 0.09f, Palette.Gold);
        for (int f = 0; f < 4; f++)
        {
            var face = Face(model.Transform, f);
            Bar(face, new Vector2(-0.27f, -0.27f), new Vector2(0.27f, 0.27f), 0.47f, 0.11f, Palette.QuadGlow);
            Bar(face, new Vector2(-0.27f, 0.27f), new Vector2(0.27f, -0.27f), 0.47f, 0.11f, Palette.QuadGlow);
        }
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2)
                Prim(w, "Stud", model.Transform, Shape.Cube, new Vector3(0.22f * i, 0.6f, 0.22f * k), new Vector3(0.2f), Palette.Gold);
        Landing(box.Transform, new Vector3(0, -0.5f, 0), "#ffd24a", "#b45cff");
        AddSuperBoxAnim(box);
        box.SetActive(false);
        return box;
    }

    /// <summary>The box object with its tag, its trigger around the model, and its grid-point record.</summary>
    private GameObject BoxShell(string name, string tag, Transform parent, Vector3 modelCentre)
    {
        var box = Holder(w, name, parent);
        box.Tag = tag;
        var trigger = box.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Layer = ContactLayer.Box;
        trigger.Size = new Vector3(1.1f);
        trigger.Center = modelCentre;
        box.AddComponent<Box>();
        box.AddComponent<MeshGroup>();
        return box;
    }

    private static void AddSuperBoxAnim(GameObject box)
    {
        var anim = box.AddComponent<SuperBoxAnim>();
        anim.myCurve = V.SuperBoxBobCurve();
        anim.myUpDir = V.SuperBoxBobDirection;
    }

    /// <summary>The twelve edges of a cube of half size <paramref name="half"/>, as bars of the given thickness.</summary>
    private void Edges(Transform parent, float half, float thick, Material material)
    {
        float len = 2 * half + thick;
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                Prim(w, "Edge", parent, Shape.Cube, new Vector3(half * a, 0, half * b), new Vector3(thick, len, thick), material);
                Prim(w, "Edge", parent, Shape.Cube, new Vector3(0, half * a, half * b), new Vector3(len, thick, thick), material);
                Prim(w, "Edge", parent, Shape.Cube, new Vector3(half * a, half * b, 0), new Vector3(thick, thick, len), material);
            }
    }

    /// <summary>A frame turned to side <paramref name="index"/> (0 to 3) of a box: its x-y plane faces outwards along +z.</summary>
    private Transform Face(Transform model, int index)
    {
        var face = Holder(w, "Face", model);
        face.Transform.LocalEulerAngles = new Vector3(0, 90f * index, 0);
        return face.Transform;
    }

    /// <summary>A flat bar between two points of a face's x-y plane, standing just proud of it at depth z.</summary>
    private void Bar(Transform face, Vector2 from, Vector2 to, float z, float thick, Material material)
    {
        var d = to - from;
        var mid = (from + to) * 0.5f;
        var bar = Prim(w, "Mark", face, Shape.Cube, new Vector3(mid, z), new Vector3(thick, d.Length() + thick * 0.5f, 0.03f), material);
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.X, d.Y));
    }

    /// <summary>The burst of little pieces that a box throws when it lands; the grow-in plays it.</summary>
    private void Landing(Transform box, Vector3 at, string fromHex, string toHex)
    {
        var fx = Holder(w, "Landing", box, at).AddComponent<ParticleEffect>();
        fx.Count = 12;
        fx.Lifetime = 0.5f;
        fx.Speed = 2.2f;
        fx.Spread = 1f;
        fx.Gravity = 5f;
        fx.Size = 0.07f;
        fx.Color = Color.Hex(fromHex);
        fx.EndColor = Color.Hex(toHex).WithAlpha(0f);
    }
}
