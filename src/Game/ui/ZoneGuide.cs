using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Shows a new player where crates go. While the collector carries crates, until the profile's first delivery, an
/// arrow on the ground beside the collector points to the nearest of the player's own zones, labelled with that
/// zone's name, so the way shows where the player is looking. Under the start screen of a profile that has never
/// delivered, the camera waits over the player's own zones instead of the enemy's. The first delivery is kept in
/// the progress file under <see cref="FirstTimeHint.Key"/> (bit <see cref="Delivered"/>), so neither shows again.
/// </summary>
public sealed class ZoneGuide : Component
{
    public const int Delivered = 4;

    /// <summary>How far ahead of the collector the arrow lies, and how near the zone it goes (the zone is in reach).</summary>
    public const float ArrowAhead = 1.5f, ArrivedWithin = 2f;

    public Player? player;

    /// <summary>The player's zones, each with the label its arrow shows.</summary>
    public Transform?[] zones = Array.Empty<Transform?>();
    public string[] zoneNames = Array.Empty<string>();

    public GameObject? arrow;
    public WorldText? label;

    /// <summary>The camera, moved to <see cref="newProfileView"/> before the first match's start on a new profile.</summary>
    public Transform? view;
    public Vector3 newProfileView;

    private bool done;

    /// <summary>The zone the arrow points to now, or -1 while it is hidden.</summary>
    public int Pointing { get; private set; } = -1;

    protected override void Start()
    {
        done = (World.Preferences.GetInt(FirstTimeHint.Key, 0) & Delivered) != 0;
        if (!done && view != null && GameManager.instance is { startPanel.ActiveSelf: true }) view.Position = newProfileView;
        Hide();
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (done || player == null || gm == null) return;
        if (gm.matchStats.MyMelee + gm.matchStats.MyArchers > 0)
        {
            done = true;
            World.Preferences.SetInt(FirstTimeHint.Key, World.Preferences.GetInt(FirstTimeHint.Key, 0) | Delivered);
            Hide();
            return;
        }
        bool playing = !gm.gameOver && gm.gamePlayPanel is { ActiveInHierarchy: true };
        int nearest = playing && player.myBoxes > 0 ? Nearest(player.Transform.Position) : -1;
        var here = player.Transform.Position;
        if (nearest < 0 || Flat(zones[nearest]!.Position - here).Length() < ArrivedWithin)
        {
            Hide();
            return;
        }
        Point(nearest, here);
    }

    /// <summary>Stops guiding for this scene without marking the profile (a measured full battle).</summary>
    public void Silence()
    {
        done = true;
        Hide();
    }

    private int Nearest(Vector3 here)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i] is not { } zone) continue;
            float d = Flat(zone.Position - here).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private void Point(int zone, Vector3 here)
    {
        var way = Vector2.Normalize(Flat(zones[zone]!.Position - here));
        if (arrow != null)
        {
            arrow.SetActive(true);
            arrow.Transform.Position = new Vector3(here.X + way.X * ArrowAhead, 0.06f, here.Z + way.Y * ArrowAhead);
            arrow.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(way.X, way.Y) * 180f / MathF.PI, 0);
        }
        if (label != null && Pointing != zone && zone < zoneNames.Length) label.Text = zoneNames[zone];
        Pointing = zone;
    }

    private void Hide()
    {
        arrow?.SetActive(false);
        Pointing = -1;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
