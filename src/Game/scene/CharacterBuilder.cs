/*
 * Assembles a jointed figure out of primitive shapes and returns its root object, ready for the
 * caller to add physics, navigation or control. Build creates the root with its animation
 * components, hangs a scaled model beneath it, has Limb make the arms and legs and Gear add the
 * equipment, then hands the joints to the rig. Placement is relative to the parent joint, so
 * offsets in one method depend on lengths chosen in another.
 */
using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

/// <summary>What a character looks like: its colours and what it holds.</summary>
internal sealed record CharacterLook(Material Body, Material Trim, Material Skin, string Gear, float Height = 1f);

/// <summary>
/// Builds little soldiers and collectors from primitives: a root that moves (animator, motor, rig), a body with a
/// head, shoulder and hip pivots for the limbs, and the gear in the right hand.
/// </summary>
internal static class CharacterBuilder
{
    /// <summary>
    /// The height scales only the Model child, so the root keeps its own scale and a collider a
    /// caller puts there does not grow with the look. A collector of height 1.15 still has the 0.4
    /// radius it is given.
    /// </summary>
    public static GameObject Build(World w, string name, Transform? parent, Vector3 position, CharacterLook look)
    {
        var root = Holder(w, name, parent, position);
        root.AddComponent<MeshGroup>();
        root.AddComponent<Animator>();
        // Motor and rig are given the same Forward parameter; change it in both places, or the
        // walk no longer shares a value with the movement.
        var motor = root.AddComponent<CharacterMotor>();
        motor.RunSpeed = 2.5f;
        motor.ForwardParameter = AnimParams.Forward;
        var rig = root.AddComponent<CharacterRig>();
        rig.WalkParameter = AnimParams.Forward;
        rig.StrikeParameter = AnimParams.Attack;
        rig.ShootParameter = AnimParams.Shoot;
        rig.WinParameter = AnimParams.WinDance;
        rig.LoseParameter = AnimParams.DefeatDance;

        float h = look.Height;
        var model = Holder(w, "Model", root.Transform);
        model.Transform.LocalScale = new Vector3(h, h, h);
        // Head and arms hang from Body and follow it when it moves, while the legs hang from Model
        // and stay planted. Before scaling, a leg starts at 0.4 and is 0.38 long, so its foot is
        // centred 0.02 above the root.
        var body = Holder(w, "Body", model.Transform, new Vector3(0, 0.62f, 0));
        var torso = Prim(w, "Torso", body.Transform, Shape.Capsule, Vector3.Zero, new Vector3(0.42f, 0.5f, 0.3f), look.Body);
        torso.GetComponent<MeshRenderer>()!.GroundShadow = true;
        // The belt's ends are inside the torso or face the ground, and the face's top is inside the helmet.
        Prim(w, "Belt", body.Transform, Shape.Tube, new Vector3(0, -0.14f, 0), new Vector3(0.44f, 0.07f, 0.32f), look.Trim);
        var head = Holder(w, "Head", body.Transform, new Vector3(0, 0.36f, 0));
        Prim(w, "Face", head.Transform, Shape.Bowl, new Vector3(0, 0.06f, 0), new Vector3(0.3f, 0.3f, 0.3f), look.Skin);
        Prim(w, "Helmet", head.Transform, Shape.Sphere, new Vector3(0, 0.12f, -0.01f), new Vector3(0.33f, 0.22f, 0.33f), look.Trim);
        // The eyes sit at positive Z, which makes that the figure's front; things worn on the back
        // use negative Z.
        Prim(w, "EyeL", head.Transform, Shape.Sphere, new Vector3(-0.06f, 0.07f, 0.14f), new Vector3(0.05f, 0.05f, 0.03f), Eye);
        Prim(w, "EyeR", head.Transform, Shape.Sphere, new Vector3(0.06f, 0.07f, 0.14f), new Vector3(0.05f, 0.05f, 0.03f), Eye);

        var armL = Limb(w, "ArmLeft", body.Transform, new Vector3(-0.27f, 0.16f, 0), 0.34f, 0.1f, look.Body, look.Skin);
        var armR = Limb(w, "ArmRight", body.Transform, new Vector3(0.27f, 0.16f, 0), 0.34f, 0.1f, look.Body, look.Skin);
        var legL = Limb(w, "LegLeft", model.Transform, new Vector3(-0.11f, 0.4f, 0), 0.38f, 0.13f, look.Trim, look.Trim);
        var legR = Limb(w, "LegRight", model.Transform, new Vector3(0.11f, 0.4f, 0), 0.38f, 0.13f, look.Trim, look.Trim);
        // The right arm goes first here; both arguments are Transforms, so a swap would compile
        // and put the sword in the left hand.
        Gear(w, look, armR, armL);

        // The rig gets the joint holders, not the visible shapes, so turning one swings everything
        // below it, held gear included.
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.ArmLeft = armL;
        rig.ArmRight = armR;
        rig.LegLeft = legL;
        rig.LegRight = legR;
        return root;
    }

    private static readonly Material Eye = Mat("#1d1d26");
    private static readonly Material Steel = Mat("#c9d1d9", 0.8f);
    private static readonly Material Wood = Mat("#8a5a2b");
    private static readonly Material Canvas = Mat("#c8a86a");

    /// <summary>
    /// Returns the joint at the top of the limb. The shape is centred half a length below it and
    /// the end a full length below: for an arm of 0.34, at -0.17 and -0.34.
    /// </summary>
    private static Transform Limb(World w, string name, Transform parent, Vector3 pivot, float length, float thickness,
        Material upper, Material end)
    {
        var p = Holder(w, name, parent, pivot);
        Prim(w, name + "Part", p.Transform, Shape.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), upper);
        Prim(w, name + "End", p.Transform, Shape.Sphere, new Vector3(0, -length, 0), new Vector3(thickness * 1.1f, thickness * 1.1f, thickness * 1.1f), end);
        return p.Transform;
    }

    /// <summary>
    /// The gear name must match a case exactly; any other string adds nothing and raises no error.
    /// </summary>
    private static void Gear(World w, CharacterLook look, Transform armRight, Transform armLeft)
    {
        switch (look.Gear)
        {
            case "sword":
                // The 0.34 drop repeats the arm length passed to Limb, so it must change with it
                // to keep the grip in the hand.
                var sword = Holder(w, "Sword", armRight, new Vector3(0, -0.34f, 0.05f));
                sword.Transform.LocalEulerAngles = new Vector3(80, 0, 0);
                Prim(w, "Blade", sword.Transform, Shape.Cube, new Vector3(0, 0.28f, 0), new Vector3(0.06f, 0.46f, 0.02f), Steel);
                Prim(w, "Guard", sword.Transform, Shape.Cube, new Vector3(0, 0.04f, 0), new Vector3(0.18f, 0.04f, 0.05f), look.Trim);
                Prim(w, "Shield", armLeft, Shape.Cylinder, new Vector3(-0.06f, -0.26f, 0.08f), new Vector3(0.3f, 0.04f, 0.3f), look.Trim)
                    .Transform.LocalEulerAngles = new Vector3(90, 0, 90);
                break;
            case "bow":
                var bow = Holder(w, "Bow", armLeft, new Vector3(0, -0.34f, 0.04f));
                Prim(w, "BowArc", bow.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.32f, 0.05f), Wood)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 0);
                Prim(w, "BowTipA", bow.Transform, Shape.Sphere, new Vector3(0, 0.32f, -0.06f), new Vector3(0.06f, 0.06f, 0.06f), look.Trim);
                Prim(w, "BowTipB", bow.Transform, Shape.Sphere, new Vector3(0, -0.32f, -0.06f), new Vector3(0.06f, 0.06f, 0.06f), look.Trim);
                // The arm's parent is Body, so the quiver stays on the back instead of swinging
                // with the arm.
                Prim(w, "Quiver", armRight.Parent!, Shape.Cylinder, new Vector3(0.12f, 0.05f, -0.2f), new Vector3(0.12f, 0.3f, 0.12f), Wood)
                    .Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
                break;
            case "bag":
                Prim(w, "Pack", armRight.Parent!, Shape.Cube, new Vector3(0, 0.02f, -0.22f), new Vector3(0.36f, 0.4f, 0.14f), Canvas);
                break;
        }
    }
}
