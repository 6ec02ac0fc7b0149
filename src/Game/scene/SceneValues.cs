using System.Numerics;

namespace CrateSiege.Game.Scene;

/// <summary>
/// Every authored value of the battle scene in one place: layout, speeds, box and fighting tunables, the balance
/// table and the maps. The builder reads these; nothing else in the game hard-codes a tunable.
/// </summary>
internal static class SceneValues
{
    // ---- layout (world units; the player's castle towards -z) -------------------------------------------------
    public const float FieldHalfWidth = 6f;
    public const float FieldHalfLength = 13f;
    public static readonly Vector3 MyCastlePos = new(0, 0, -11f);
    public static readonly Vector3 EnemyCastlePos = new(0, 0, 11f);
    public static readonly Vector3 MyMeleeZonePos = new(-2.8f, 0, -7.6f);
    public static readonly Vector3 MyArcherZonePos = new(2.8f, 0, -7.6f);
    public static readonly Vector3 EnemyMeleeZonePos = new(-2.8f, 0, 7.6f);
    public static readonly Vector3 EnemyArcherZonePos = new(2.8f, 0, 7.6f);
    public const float ZoneRadius = 1.15f;
    /// <summary>Fighters appear this far in front of their zone, towards the enemy.</summary>
    public const float MyDiffOfZPos = 1.5f;
    public const float EnemyDiffOfZPos = -1.5f;
    public static readonly Vector3 MyCollectorStart = new(0, 0, -6f);
    public static readonly Vector3 EnemyCollectorStart = new(0, 0, 6f);

    /// <summary>
    /// Box spawn areas (local position, local scale) under a parent at the world origin. An area covers x from
    /// p.x - 5 s.x + 0.75 to p.x + 5 s.x and z from p.z - 5 s.z + 2 to p.z + 5 s.z + 0.75, so these give one field of
    /// points on each half, mirror images of each other.
    /// </summary>
    public static readonly (Vector3 Position, Vector3 Scale)[] BoxSpawnAreas =
    {
        (new Vector3(-0.375f, 0, -4f), new Vector3(0.9f, 1, 0.5f)),
        (new Vector3(-0.375f, 0, 1.25f), new Vector3(0.9f, 1, 0.5f)),
    };

    // ---- camera ----------------------------------------------------------------------------------------------
    /// <summary>
    /// Follow view: the camera keeps this offset from the player's collector. Far enough back that the collector
    /// stands in the lower middle of the picture (about 63 % of the way down a portrait window) with the field ahead
    /// up to the far castle in view, and the player's own zones still in sight below it near its own half.
    /// </summary>
    public static readonly Vector3 CameraFollowOffset = new(0, 15f, -9f);
    /// <summary>How much of a tree, rock or castle still shows while it stands between the follow camera and the collector.</summary>
    public const float SeeThroughAlpha = 0.3f;
    /// <summary>
    /// Overview: the camera stands here and slides sideways with the collector, up to 3.3 units. High and far enough
    /// back that, slid either way, the 9:16 picture still holds the whole field from side line to side line, both
    /// castles and all four zones below the top bar; a wider or taller window only adds land around it.
    /// </summary>
    public static readonly Vector3 CameraOverview = new(0, 37.2f, -28.2f);
    /// <summary>
    /// Where the camera waits under the start screen: far enough up the field that the far zones and their labels
    /// show in the gap between the level and coin lines and TAP TO PLAY instead of under the title, with the enemy
    /// castle behind the title.
    /// </summary>
    public static readonly Vector3 CameraStartPosition = new(0, 15f, -7.5f);
    /// <summary>
    /// Where the camera waits under the start screen of a profile that has never delivered crates: back over the
    /// player's own half, so the two blue zones show in the gap between the title and TAP TO PLAY.
    /// </summary>
    public static readonly Vector3 CameraNewProfileStart = new(0, 15f, -23.5f);
    public static readonly Vector3 CameraEuler = new(52f, 0, 0);
    public const float CameraFov = 50f;
    public const bool CameraVisionAtStart = true;

    // ---- beyond the field --------------------------------------------------------------------------------------
    /// <summary>The land past the side lines is the map's ground times this: a shade darker, still clearly grass or sand.</summary>
    public const float SurroundShade = 0.8f;
    /// <summary>Wide and long enough that no view of either camera reaches its edge, full screen on a wide monitor included.</summary>
    public static readonly Vector3 SurroundSize = new(140, 1, 140);
    /// <summary>Scenery rows beside the field: how far past the side line they begin, their spacing and their extent in z.</summary>
    public const float SurroundRowInset = 1.6f;
    public const float SurroundRowSpacing = 3.2f;
    public const float SurroundRowHalfLength = 17f;

    // ---- match controller tunables ----------------------------------------------------------------------------
    /// <summary>Speed values of the player's collector are in units per second per 0.02 s step (x 0.02 = units/s).</summary>
    public const float PlayerMoveSpeedDefault = 260f;
    public const float EnemyCollectorMoveSpeedDefault = 4.6f;
    public const float ChanceOfSpawnSuperBox = 12f;
    public const float SuperBoxDestroyTime = 7f;
    public const float SpeedUpValue = 1.5f;
    public const float Box4XValue = 4f;
    public const float ArchersShootDistance = 5f;
    public const int ArcherSkin = 0;
    public const float JoystickRotationSpeed = 12f;

    // ---- the player's bag and the fighters ---------------------------------------------------------------------
    /// <summary>Crates the stack on the collector's back can show; boxes beyond it are carried but not drawn.</summary>
    public const int BagSlots = 12;
    /// <summary>Bottom of the stack, behind the pack, in the collector's own axes.</summary>
    public static readonly Vector3 BagOffset = new(0, 0.62f, -0.5f);
    /// <summary>The stack's holder shrinks the 0.42 slot scale to crates a little smaller than those on the ground.</summary>
    public const float BagScale = 0.75f;
    /// <summary>Height from one slot to the next in the holder's axes (a full slot is 0.42 high there).</summary>
    public const float BagSlotSpacing = 0.43f;
    public const float FighterHeight = 0.9f;
    public const float FighterTriggerRadius = 0.35f;
    public const float FighterStoppingDistance = 0.2f;
    /// <summary>Room a fighter takes among the other walkers (half a body's width): fighters stand 0.5 apart at least.</summary>
    public const float FighterAgentRadius = 0.25f;
    /// <summary>Room a collector takes among the walkers, as wide as its body sphere.</summary>
    public const float CollectorAgentRadius = 0.4f;

    public static readonly Ease BoxGrowEase = Ease.OutBack;
    public static readonly Ease BoxSettleEase = Ease.InOutQuad;

    /// <summary>Bag slot size over the pick-up: grows from nothing to full with a little overshoot.</summary>
    public static AnimationCurve BagSlotCurve() => AnimationCurve.FromPoints((0f, 0f), (0.7f, 1.12f), (1f, 1f));

    /// <summary>Ground box size while it is picked up: a small pop, then gone.</summary>
    public static AnimationCurve GroundBoxCurve() => AnimationCurve.FromPoints((0f, 1f), (0.25f, 1.15f), (1f, 0f));

    /// <summary>Super box bob: speed along its up axis over a 2-second period (rises, then sinks back).</summary>
    public static AnimationCurve SuperBoxBobCurve() => AnimationCurve.FromPoints((0f, 0.35f), (0.5f, 0.35f), (1f, 0f), (1.5f, -0.35f), (2f, -0.35f));

    /// <summary>Super box bob direction in the model's own axes: straight up and down.</summary>
    public static readonly Vector3 SuperBoxBobDirection = Vector3.UnitY;

    // ---- the difficulty curve: every value the balance is tuned on, in one place ----------------------------
    // Tuned with the runner's campaigns (`--campaign 60 --jobs 4` over 20 careers, drawn by tools/BalanceReport).
    // The level's factors and the upgrades' grow each side by the same rules, so these values set how hard every
    // level is against a player who buys what the start screen offers, how long a match lasts and how big the
    // armies grow; the shape of the curve over the levels comes from the scaling rules alone.

    /// <summary>
    /// Walking speeds of the fighter kinds (units/s). Slow marchers stay on the field longer, so the armies build up
    /// (a median of about 60 fighters at once instead of 23) and a castle falls later (matches of about 90 s).
    /// </summary>
    public const float MyMeleeMoveSpeed = 1.3f;
    public const float EnemyMeleeMoveSpeed = 1.3f;
    public const float MyArcherMoveSpeed = 1.1f;
    public const float EnemyArcherMoveSpeed = 1.1f;

    /// <summary>
    /// Crate supply: a cycle of up to five crates every 1.4 s while fewer than 22 lie on the field. More crates make
    /// more fighters on both sides; crates lying closer together also spare a newcomer, who reacts slowly, long
    /// walks (at 2.2 s and 14 the novice autopilot won level 1 in 5 of 10 seeds instead of 9).
    /// </summary>
    public const float BoxSpawnRate = 1.4f;
    public const float BoxMaxNum = 22f;

    /// <summary>The player's collector: 260 x 0.02 = 5.2 units/s, less 8 per carried crate.</summary>
    public const float MyCollectorSpeed = 260f;

    /// <summary>
    /// The player's fighters. A swordsman takes 25 blows of its own strength (300 against 12), so a fight lasts
    /// long enough for the front lines to hold and fill up instead of trading fighters one for one as they arrive
    /// (five times the health of the earlier pass raised the median peak from about 35 to 56). The upgrades raise
    /// damage and health 1.5 times a level.
    /// </summary>
    public const float MySwordDamage = 12f, MySwordHealth = 300f;
    public const float MyArcherDamage = 7f, MyArcherHealth = 175f;

    /// <summary>Castle hit points (five more from level 12 on): with the slow marchers, a siege of one and a half minutes.</summary>
    public const int TowerHitPoints = 60;

    /// <summary>
    /// The enemy's collector walks as fast as the player's and loses 1.25 % of its endurance of 10 per carried crate,
    /// so the enemy fields nearly as many fighters as a steady player.
    /// </summary>
    public const float EnemyCollectorSpeed = 5.2f, EnemyCollectorEndurance = 10f;

    /// <summary>
    /// The enemy's fighters, about a tenth weaker than the player's at level 1 and growing with the level's factors.
    /// This margin is what lets a newcomer who only makes swordsmen win level 1 (9 of the first 10 seeds, 24 of 30;
    /// at equal strength 5 of 10); a steady player wins it every time, and with the upgrades the policy buys every
    /// later level too.
    /// </summary>
    public const float EnemySwordDamage = 11f, EnemySwordHealth = 270f;
    public const float EnemyArcherDamage = 6.5f, EnemyArcherHealth = 160f;

    /// <summary>
    /// The balance table. Every match reads record 5, made of the level's authored values (<see cref="FirstLevels"/>);
    /// the others are earlier tuning passes kept for reference.
    /// </summary>
    public static List<LevelStats.LevelData> BalanceTable(LevelValues v) => new()
    {
        //      collector  archer     sword     tower  enemy collector  enemy archer  enemy sword
        Record(v, 200, 6, 20, 8, 30, 8, 3.6f, 16, 6, 20, 8, 30),
        Record(v, 220, 6, 22, 9, 35, 8, 3.8f, 18, 6, 22, 9, 35),
        Record(v, 230, 7, 25, 9, 40, 8, 4.0f, 18, 7, 25, 9, 40),
        Record(v, 240, 7, 28, 10, 45, 10, 4.2f, 20, 7, 28, 10, 45),
        Record(v, 250, 8, 28, 10, 48, 10, 4.4f, 20, 8, 28, 10, 48),
        Record(v, v.MyCollectorSpeed, v.MyArcherDamage, v.MyArcherHealth, v.MySwordDamage, v.MySwordHealth, v.TowerHitPoints,
            v.EnemyCollectorSpeed, v.EnemyCollectorEndurance, v.EnemyArcherDamage, v.EnemyArcherHealth, v.EnemySwordDamage, v.EnemySwordHealth),
    };

    private static LevelStats.LevelData Record(LevelValues v, float myCollectorSpeed, float myArchDmg, float myArchHp,
        float mySwordDmg, float mySwordHp, int tower, float enemyCollectorSpeed, float enemyCollectorHealth,
        float enemyArchDmg, float enemyArchHp, float enemySwordDmg, float enemySwordHp) => new()
    {
        MyCollectorStats = new LevelStats.StatsCollector { Speed = myCollectorSpeed, Health = 10 },
        MyArch = new LevelStats.Stats { Damage = myArchDmg, Speed = v.MyArcherMoveSpeed, Health = myArchHp },
        MySword = new LevelStats.Stats { Damage = mySwordDmg, Speed = v.MyMeleeMoveSpeed, Health = mySwordHp },
        Tower = tower,
        EnemyCollectorStats = new LevelStats.StatsCollector { Speed = enemyCollectorSpeed, Health = enemyCollectorHealth },
        EnemyArch = new LevelStats.Stats { Damage = enemyArchDmg, Speed = v.EnemyArcherMoveSpeed, Health = enemyArchHp },
        EnemySword = new LevelStats.Stats { Damage = enemySwordDmg, Speed = v.EnemyMeleeMoveSpeed, Health = enemySwordHp },
    };

    // ---- maps ------------------------------------------------------------------------------------------------
    /// <summary>
    /// The five battlefields. Props that block stand in the strip between the two halves of the box grid (z from
    /// -0.75 to 0.75, the grid's nearest rows) or beside its outer columns, small and flat enough there that agents,
    /// kept 0.3 off them, and the player's collector, 0.4 in radius, still reach every grid point; the long pond and
    /// the crate pile lie along the strip. Props that do not block are decoration at the field's edges.
    /// </summary>
    public static readonly MapLook[] Maps =
    {
        new("Meadow", "#7cc35a", "#5f9e45", "#d9c38f", new MapProp[]
        {
            new(PropKind.Tree, -5.2f, -2f, 1f, false), new(PropKind.Tree, 5.3f, 3f, 1.1f, false),
            new(PropKind.Rock, -1.6f, 0f, 0.7f, true), new(PropKind.Rock, 1.8f, 0f, 0.6f, true),
            new(PropKind.Bush, 5.2f, -5f, 0.8f, false), new(PropKind.Bush, -5.3f, 6f, 0.8f, false),
        }),
        new("Autumn", "#c9a14a", "#a47d34", "#e6d3a3", new MapProp[]
        {
            new(PropKind.Tree, -5.3f, 4f, 1.1f, false), new(PropKind.Tree, 5.2f, -3f, 1f, false),
            new(PropKind.Crates, 0f, 0f, 0.8f, true), new(PropKind.Bush, -5.2f, -6f, 0.8f, false),
            new(PropKind.Rock, 5.2f, 6.5f, 0.7f, false),
        }),
        new("Desert", "#e8cf8a", "#c9ad66", "#f3e2b5", new MapProp[]
        {
            new(PropKind.Cactus, -5.2f, 1f, 1f, false), new(PropKind.Cactus, 5.3f, -4f, 0.9f, false),
            new(PropKind.Pillar, -2.2f, 0f, 0.6f, true), new(PropKind.Pillar, 2.2f, 0f, 0.6f, true),
            new(PropKind.Rock, 5.2f, 5f, 0.8f, false),
        }),
        new("Marsh", "#5f9d7a", "#467a5d", "#b9c9a0", new MapProp[]
        {
            new(PropKind.Pond, 0f, 0f, 1f, true), new(PropKind.Tree, -5.3f, -4f, 1f, false),
            new(PropKind.Tree, 5.3f, 5f, 1.1f, false), new(PropKind.Bush, 5.2f, -1f, 0.9f, false),
        }),
        new("Glacier", "#dfeef7", "#b9d3e3", "#f7fbff", new MapProp[]
        {
            new(PropKind.Ice, -1.5f, 0f, 0.7f, true), new(PropKind.Ice, 1.5f, 0f, 0.7f, true),
            new(PropKind.Rock, -5.3f, 3f, 0.7f, false), new(PropKind.Ice, 5.3f, -5f, 0.6f, false),
        }),
    };
}
