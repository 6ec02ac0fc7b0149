using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    private static readonly Material KnightSteel = Mat("#dfe4ea", 0.9f), KnightIron = Mat("#4b4b57", 0.7f);
    private static readonly Material KnightPlumeBlue = Mat("#39a0ff", 0.3f), KnightPlumeRed = Mat("#ff3b2f", 0.3f);

    /// <summary>
    /// The two skins, numbered 0 and 1, each a few parts that the skin broadcast switches together. Skin 0, shown:
    /// a tall crest in the side's cloth over a plain helmet. Skin 1, a knight that reads from afar: a breastplate
    /// (steel for the player, iron for the enemy) over the tunic, a pointed helm, a tall plume in the side's bright
    /// colour, and for swordsmen a plated shield.
    /// </summary>
    private (List<GameObject> Skins, List<byte> Numbers) BuildSkins(CharacterRig rig, Material cloth, bool mine, bool archer)
    {
        var head = rig.Head!;
        var crest = Prim(w, "SkinCrest", head, Shape.Cube, new Vector3(0, 0.26f, -0.01f), new Vector3(0.07f, 0.15f, 0.34f), cloth);

        var plate = mine ? KnightSteel : KnightIron;
        var chest = Prim(w, "SkinBreastplate", rig.Body!, Shape.Capsule, new Vector3(0, 0.01f, 0), new Vector3(0.47f, 0.54f, 0.35f), plate);
        var helm = Prim(w, "SkinHelm", head, Shape.Cone, new Vector3(0, 0.2f, -0.01f), new Vector3(0.37f, 0.26f, 0.37f), plate);
        var plume = Prim(w, "SkinPlume", head, Shape.Cone, new Vector3(0, 0.42f, -0.03f), new Vector3(0.16f, 0.38f, 0.16f),
            mine ? KnightPlumeBlue : KnightPlumeRed);
        var skins = new List<GameObject> { crest, chest, helm, plume };
        var numbers = new List<byte> { 0, 1, 1, 1 };
        if (!archer)
        {
            var shield = Prim(w, "SkinShield", rig.ArmLeft!, Shape.Cylinder, new Vector3(-0.08f, -0.26f, 0.08f), new Vector3(0.36f, 0.05f, 0.36f), plate);
            shield.Transform.LocalEulerAngles = new Vector3(90, 0, 90);
            skins.Add(shield);
            numbers.Add(1);
        }
        for (int i = 0; i < skins.Count; i++) skins[i].SetActive(numbers[i] == V.ArcherSkin);
        return (skins, numbers);
    }

    /// <summary>
    /// The four fighter templates (switched off under "Templates", so their copies start switched off too) and the
    /// spawner component of each zone: zones 0 to 3 make the player's melee fighters and archers, then the enemy's.
    /// The speed control reaches each kind's walking speed through its template's agent.
    /// </summary>
    private void BuildFighterContent(Holders holders, GameObject[] zones)
    {
        var templates = Holder(w, "Templates").Transform;
        var myMelee = BuildFighter(templates, "MyMeleeFighter", mine: true, archer: false);
        var myArcher = BuildFighter(templates, "MyArcherFighter", mine: true, archer: true);
        var enemyMelee = BuildFighter(templates, "EnemyMeleeFighter", mine: false, archer: false);
        var enemyArcher = BuildFighter(templates, "EnemyArcherFighter", mine: false, archer: true);

        gm.myMelee = myMelee.GetComponent<NavAgent>();
        gm.myArcher = myArcher.GetComponent<NavAgent>();
        gm.enemyMelee = enemyMelee.GetComponent<NavAgent>();
        gm.enemyArcher = enemyArcher.GetComponent<NavAgent>();

        AddSpawner(zones[0], myMelee, V.MyDiffOfZPos);
        AddSpawner(zones[1], myArcher, V.MyDiffOfZPos);
        AddSpawner(zones[2], enemyMelee, V.EnemyDiffOfZPos);
        AddSpawner(zones[3], enemyArcher, V.EnemyDiffOfZPos);
    }

    private static void AddSpawner(GameObject zone, GameObject template, float diffOfZPos)
    {
        var spawner = zone.AddComponent<WhatToSpawn>();
        spawner.fighter = template;
        spawner.diffOfZPos = diffOfZPos;
    }

    /// <summary>
    /// A small soldier of one side and kind: blue or red, sword and shield or bow and quiver, facing the other
    /// castle, with a navigation agent, a kinematic body and a trigger for contacts, and two helmet skins (a crest,
    /// shown, and a plume, hidden) numbered 0 and 1.
    /// </summary>
    private GameObject BuildFighter(Transform parent, string name, bool mine, bool archer)
    {
        var cloth = mine ? Palette.BlueCloth : Palette.RedCloth;
        var trim = mine ? Palette.BlueTrim : Palette.RedTrim;
        var look = new CharacterLook(cloth, trim, Palette.Skin, archer ? "bow" : "sword", V.FighterHeight);
        var f = CharacterBuilder.Build(w, name, parent, Vector3.Zero, look);
        if (!mine) f.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        var agent = f.AddComponent<NavAgent>();
        agent.StoppingDistance = V.FighterStoppingDistance;
        agent.Radius = V.FighterAgentRadius;
        // A side's fighters pass between their own engaged ranks to reach the fight.
        agent.Group = mine ? 1 : 2;
        f.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = f.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Layer = ContactLayer.FighterOf(mine);
        trigger.Radius = V.FighterTriggerRadius;
        trigger.Center = new Vector3(0, 0.5f, 0);

        var rig = f.GetComponent<CharacterRig>()!;
        var head = rig.Head!;
        var (skins, skinNum) = BuildSkins(rig, cloth, mine, archer);

        var torso = Renderer(rig.Body!, "Torso");
        var others = new List<MeshRenderer> { Renderer(rig.Body!, "Belt"), Renderer(head, "Helmet") };

        Fighter c = (mine, archer) switch
        {
            (true, false) => f.AddComponent<myFighter1>(),
            (true, true) => f.AddComponent<myFighter2>(),
            (false, false) => f.AddComponent<enemyFighter1>(),
            (false, true) => f.AddComponent<enemyFighter2>(),
        };
        c.skins = skins;
        c.skinNum = skinNum;
        c.skinMat = cloth;
        c.other = trim;
        if (c is ArcherFighter shooter)
            shooter.myShootPos = Holder(w, "ShootPos", f.Transform, new Vector3(0, 0.95f * V.FighterHeight, 0.35f)).Transform;
        switch (c)
        {
            case myFighter1 sword:
                sword.Skin = torso;
                sword.Other = others;
                break;
            case myFighter2 bow:
                bow.Skin = new List<MeshRenderer> { torso };
                bow.Other = others;
                break;
        }

        f.SetActive(false);
        return f;
    }

    private static MeshRenderer Renderer(Transform parent, string child) =>
        parent.Find(child)?.GameObject.GetComponent<MeshRenderer>()
        ?? throw new InvalidOperationException($"'{parent.GameObject.Name}' has no '{child}'.");
}
