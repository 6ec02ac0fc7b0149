using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The first-time hints of a new profile: a hand of plain shapes (palm, pointing finger, the ring its touch
    /// makes) with a line under it, over the lower field, and the player's two zone labels to pulse.
    /// </summary>
    private void BuildFirstTimeHints(SceneUi ui, GameObject player, GameObject[] zones, Transform view)
    {
        var hand = Holder(w, "HintHand", ui.GamePlayPanel.Transform);
        var ring = Image(w, "HintTouch", hand.Transform, Vector2.Zero, new Vector2(120, 120), new Color(1, 1, 1, 0.8f), ImageShape.Ring);
        var outline = new Color(0.1f, 0.12f, 0.2f, 0.9f);
        var skin = Color.Hex("#fff1de");
        var finger = Image(w, "HintFinger", hand.Transform, new Vector2(0, -30), new Vector2(34, 90), skin, ImageShape.RoundedRect, 17);
        var palm = Image(w, "HintPalm", hand.Transform, new Vector2(12, -100), new Vector2(96, 92), skin, ImageShape.RoundedRect, 34);
        var thumb = Image(w, "HintThumb", hand.Transform, new Vector2(-42, -92), new Vector2(30, 62), skin, ImageShape.RoundedRect, 15);
        foreach (var part in new[] { finger, palm, thumb })
        {
            part.OutlineColor = outline;
            part.OutlineWidth = 5f;
        }
        var text = Label(w, "HintText", hand.Transform, new Vector2(0, -200), new Vector2(900, 70), "Drag to move your collector", 50, Color.White);
        text.ShadowColor = new Color(0.05f, 0.08f, 0.15f, 0.9f);

        var hint = ui.GamePlayPanel.AddComponent<FirstTimeHint>();
        hint.hand = hand;
        hint.touchRing = ring;
        hint.player = player.GetComponent<Player>();
        hint.zoneLabels = new[] { zones[0].GetComponentInChildren<WorldText>(), zones[1].GetComponentInChildren<WorldText>() };

        BuildZoneGuide(player, zones, view);
        BuildWrongZoneAnswer(ui, player, zones);
    }

    private static readonly Material GuideGlow = new(Color.Hex("#7fc4ff").WithAlpha(0.85f)) { Unlit = true };

    /// <summary>
    /// The arrow on the ground that leads a new player's loaded collector to the nearest own zone: a shaft and a
    /// diamond head pointing along its holder's +z, with the zone's name over it.
    /// </summary>
    private void BuildZoneGuide(GameObject player, GameObject[] zones, Transform view)
    {
        // On a holder of its own that is on from the start, so it can place the camera before the match begins.
        var holder = Holder(w, "ZoneGuide");
        var arrow = Holder(w, "ZoneArrow", holder.Transform);
        Prim(w, "Shaft", arrow.Transform, Shape.Cube, new Vector3(0, 0, -0.15f), new Vector3(0.22f, 0.02f, 0.9f), GuideGlow);
        var head = Prim(w, "Head", arrow.Transform, Shape.Cube, new Vector3(0, 0, 0.35f), new Vector3(0.5f, 0.02f, 0.5f), GuideGlow);
        head.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var over = Holder(w, "ZoneArrowLabel", arrow.Transform, new Vector3(0, 0.5f, 0));
        var text = over.AddComponent<WorldText>();
        text.Size = 0.34f;
        text.Color = Color.Hex("#e8f0ff");
        text.Outline = Color.Hex("#123a8f");

        var guide = holder.AddComponent<ZoneGuide>();
        guide.player = player.GetComponent<Player>();
        guide.zones = new Transform?[] { zones[0].Transform, zones[1].Transform };
        guide.zoneNames = new[] { "TO YOUR SWORDS", "TO YOUR ARCHERS" };
        (guide.arrow, guide.label, guide.view, guide.newProfileView) = (arrow, text, view, V.CameraNewProfileStart);
    }

    /// <summary>The line that answers crates carried into an enemy zone, just over where the follow view keeps the collector.</summary>
    private void BuildWrongZoneAnswer(SceneUi ui, GameObject player, GameObject[] zones)
    {
        var plate = Image(w, "WrongZone", ui.GamePlayPanel.Transform, new Vector2(540, 1220), new Vector2(900, 150),
            Palette.UiDark.WithAlpha(0.8f), ImageShape.RoundedRect, 40);
        Label(w, "WrongZoneTitle", plate.Transform, new Vector2(0, 30), new Vector2(860, 64), "ENEMY ZONE", 56, Color.Hex("#ffb3ab"));
        Label(w, "WrongZoneHelp", plate.Transform, new Vector2(0, -35), new Vector2(860, 50), "Bring crates to your blue zones", 40, Color.White);
        var answer = ui.GamePlayPanel.AddComponent<WrongZoneAnswer>();
        answer.player = player.GetComponent<Player>();
        answer.enemyZones = new Transform?[] { zones[2].Transform, zones[3].Transform };
        answer.zoneHalfSize = V.ZoneRadius;
        answer.message = plate.GameObject;
    }
}
