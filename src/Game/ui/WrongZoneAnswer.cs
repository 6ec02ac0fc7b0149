
namespace CrateSiege.Game.Ui;

/// <summary>
/// Answers the player's collector walking into an enemy zone with crates on its back: a line over the collector
/// says whose zone it is and where crates belong (the zone still turns crates handed over into fighters of its
/// own side). It shows for <see cref="ShowSeconds"/> and comes again no sooner than <see cref="PauseSeconds"/>
/// after it first showed, so standing in the zone does not flash it, in game time (a paused game keeps it up).
/// </summary>
public sealed class WrongZoneAnswer : Component
{
    public const float ShowSeconds = 2.5f, PauseSeconds = 5f;

    /// <summary>How far outside a zone's square the collector's body still touches it.</summary>
    public const float CollectorRadius = 0.4f;

    public Player? player;

    /// <summary>The enemy's zones and the half size of each one's square.</summary>
    public Transform?[] enemyZones = Array.Empty<Transform?>();
    public float zoneHalfSize = 1.15f;

    public GameObject? message;

    private float sinceShown = float.PositiveInfinity;

    /// <summary>True while the answer is on screen.</summary>
    public bool Showing => message is { ActiveSelf: true };

    protected override void Start() => message?.SetActive(false);

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (player == null || message == null || gm == null) return;
        sinceShown += Time.DeltaTime;
        if (gm.gameOver)
        {
            message.SetActive(false);
            return;
        }
        if (sinceShown >= ShowSeconds) message.SetActive(false);
        if (sinceShown >= PauseSeconds && player.myBoxes > 0 && InEnemyZone(player.Transform.Position))
        {
            sinceShown = 0;
            message.SetActive(true);
        }
    }

    private bool InEnemyZone(System.Numerics.Vector3 p)
    {
        float reach = zoneHalfSize + CollectorRadius;
        foreach (var zone in enemyZones)
        {
            if (zone == null) continue;
            var z = zone.Position;
            if (MathF.Abs(p.X - z.X) <= reach && MathF.Abs(p.Z - z.Z) <= reach) return true;
        }
        return false;
    }
}
