using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// A castle: the object carries its side's feed tag and the feed trigger that fighters walk into; under it the
    /// whole tower model (authored at scale 2, which the hit pulse returns to), the broken model (switched off), the
    /// hit-point text above, and an obstacle for the walkable surface.
    /// </summary>
    private (GameObject castle, GameObject tower, GameObject broke, WorldText hp) BuildCastle(string name, Vector3 pos,
        string feedTag, bool mine)
    {
        var castle = Holder(w, name, null, pos);
        castle.Tag = feedTag;
        var feed = castle.AddComponent<BoxCollider>();
        feed.IsTrigger = true;
        feed.Layer = mine ? ContactLayer.PlayerFeed : ContactLayer.EnemyFeed;
        feed.Size = new Vector3(4.6f, 2f, 3.2f);
        feed.Center = new Vector3(0, 1f, 0);
        var ob = castle.AddComponent<NavObstacle>();
        ob.Size = new Vector2(3.4f, 1.8f);

        var cloth = mine ? Palette.BlueCloth : Palette.RedCloth;
        var tower = Holder(w, mine ? "myTower" : "enemyTower", castle.Transform);
        tower.Transform.LocalScale = new Vector3(2, 2, 2);
        float face = mine ? 1 : -1; // the gate faces the battlefield
        Prim(w, "Keep", tower.Transform, Shape.Cube, new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.9f, 0.8f), Palette.Stone);
        Prim(w, "Gate", tower.Transform, Shape.Cube, new Vector3(0, 0.22f, 0.4f * face), new Vector3(0.36f, 0.44f, 0.04f), Palette.WoodDark);
        for (int i = -1; i <= 1; i += 2)
        {
            Prim(w, "Turret", tower.Transform, Shape.Cylinder, new Vector3(0.75f * i, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Palette.Stone);
            Prim(w, "TurretRoof", tower.Transform, Shape.Cone, new Vector3(0.75f * i, 1.45f, 0), new Vector3(0.62f, 0.5f, 0.62f), cloth);
        }
        for (int i = -2; i <= 2; i++)
            Prim(w, "Merlon", tower.Transform, Shape.Cube, new Vector3(0.22f * i, 0.98f, 0.32f * face), new Vector3(0.12f, 0.14f, 0.12f), Palette.StoneDark);
        Prim(w, "Pole", tower.Transform, Shape.Cylinder, new Vector3(0, 1.25f, 0), new Vector3(0.03f, 0.7f, 0.03f), Palette.WoodDark);
        Prim(w, "Flag", tower.Transform, Shape.Cube, new Vector3(0.15f, 1.48f, 0), new Vector3(0.3f, 0.18f, 0.02f), cloth);

        var broke = Holder(w, mine ? "myTowerBroke" : "enemyTowerBroke", castle.Transform);
        broke.Transform.LocalScale = new Vector3(2, 2, 2);
        Prim(w, "RuinBase", broke.Transform, Shape.Cube, new Vector3(0, 0.15f, 0), new Vector3(1.5f, 0.3f, 0.8f), Palette.Rubble);
        Prim(w, "RuinTurret", broke.Transform, Shape.Cylinder, new Vector3(-0.75f, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.5f), Palette.Stone);
        Prim(w, "RuinStub", broke.Transform, Shape.Cylinder, new Vector3(0.75f, 0.15f, 0), new Vector3(0.5f, 0.3f, 0.5f), Palette.Stone);
        BuildDebris(broke.Transform, face);
        Prim(w, "Tatter", broke.Transform, Shape.Cube, new Vector3(-0.75f, 0.7f, 0), new Vector3(0.25f, 0.12f, 0.02f), cloth, 30);
        broke.SetActive(false);

        // On the wall over the gate, in front of it on the field side: low enough that the far castle's number stays
        // clear of the top bar in the follow view. White figures ringed in the side's own dark colour read on grey
        // stone and on any ground, and say whose castle it is.
        var label = Holder(w, name + "HP", castle.Transform, new Vector3(0, 2.5f, 1.7f * face));
        var hp = label.AddComponent<WorldText>();
        hp.Text = "0";
        hp.Size = 0.7f;
        hp.Color = Color.White;
        hp.Outline = mine ? Color.Hex("#123a8f") : Color.Hex("#8f1410");
        // The number stays on its castle: when the castle is under the top bar or off screen, its edge marker shows
        // the hit points instead.
        return (castle, tower, broke, hp);
    }

    /// <summary>
    /// Loose stones of the broken castle, blown outwards when the broken model first shows: each stone has a body
    /// that falls to the ground, and the last child marks the centre of the blast, low inside the ruin.
    /// </summary>
    private void BuildDebris(Transform broke, float face)
    {
        var debris = Holder(w, "Debris", broke);
        for (int i = 0; i < 8; i++)
        {
            var stone = Prim(w, "Rubble", debris.Transform, Shape.Cube,
                new Vector3(-0.6f + 0.17f * i, 0.05f, 0.42f * face + 0.06f * (i % 3)), new Vector3(0.14f, 0.1f, 0.14f),
                Palette.StoneDark, 25 * i);
            var body = stone.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.GroundHeight = 0.1f;
        }
        var centre = Holder(w, "BlastCentre", debris.Transform, new Vector3(0, 0.05f, 0.2f * face));
        debris.AddComponent<Boom>().PointOFBoom = centre.Transform;
    }

    /// <summary>A spawner zone: a coloured disc with a rim and an emblem of the kind it makes, and its trigger.</summary>
    private GameObject BuildZone(string name, Vector3 pos, bool mine, bool archer)
    {
        var zone = Holder(w, name, null, pos);
        zone.Tag = Tags.FighterSpawner;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Layer = ContactLayer.SpawnerZone;
        trigger.Size = new Vector3(V.ZoneRadius * 2, 1f, V.ZoneRadius * 2);
        trigger.Center = new Vector3(0, 0.5f, 0);
        Prim(w, "Rim", zone.Transform, Shape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(V.ZoneRadius * 2.1f, 0.02f, V.ZoneRadius * 2.1f), Palette.ZoneRim);
        Prim(w, "Disc", zone.Transform, Shape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(V.ZoneRadius * 1.9f, 0.02f, V.ZoneRadius * 1.9f),
            mine ? Palette.ZoneBlue : Palette.ZoneRed);
        var emblem = Holder(w, "Emblem", zone.Transform, new Vector3(0, 0.04f, 0));
        var mark = Glow(mine ? "#e8f0ff" : "#ffe6e3");
        if (archer)
        {
            Prim(w, "BowMark", emblem.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.02f, 0.16f), mark, 90);
            Prim(w, "ArrowMark", emblem.Transform, Shape.Cube, Vector3.Zero, new Vector3(0.08f, 0.02f, 1.2f), mark);
            Prim(w, "ArrowHead", emblem.Transform, Shape.Cube, new Vector3(0, 0, 0.6f), new Vector3(0.22f, 0.02f, 0.22f), mark, 45);
        }
        else
        {
            Prim(w, "BladeMark", emblem.Transform, Shape.Cube, new Vector3(0, 0, 0.1f), new Vector3(0.14f, 0.02f, 1.1f), mark);
            Prim(w, "GuardMark", emblem.Transform, Shape.Cube, new Vector3(0, 0, -0.35f), new Vector3(0.55f, 0.02f, 0.1f), mark);
        }
        emblem.Transform.LocalEulerAngles = new Vector3(0, mine ? 0 : 180, 0);
        var label = Holder(w, "Kind", zone.Transform, new Vector3(0, 0.9f, 0));
        var text = label.AddComponent<WorldText>();
        text.Text = archer ? "ARCHERS" : "SWORDS";
        text.Size = 0.3f;
        text.Color = mine ? Color.Hex("#e8f0ff") : Color.Hex("#ffe6e3");
        return zone;
    }
}
