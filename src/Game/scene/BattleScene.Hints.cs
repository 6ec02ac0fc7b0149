using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;

namespace CrateSiege.Game;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The first-time hints of a new profile: a hand of plain shapes (palm, pointing finger, the ring its touch
    /// makes) with a line under it, over the lower field, and the player's two zone labels to pulse.
    /// </summary>
    private void BuildFirstTimeHints(SceneUi ui, GameObject player, GameObject[] zones)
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
    }
}
