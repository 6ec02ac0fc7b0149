using System.Numerics;

namespace CrateSiege.Game.Collectors;

/// <summary>
/// Plays the player's side for demonstrations, screenshots and match runs, as a steady player would: presses the
/// start control once the roster has filled, steers the collector through the joystick's direction to the nearest
/// box on the field (around the map's obstacles) and, with a few boxes in the bag (or any, when the field is empty),
/// into the spawner zone that suits the moment (<see cref="ChooseZone"/>). When the match has ended and the result
/// panel's button (NEXT LEVEL after a win, TRY AGAIN after a defeat: both reload the scene with the stored level)
/// has grown in, it presses that button a moment later through the interface, as a finger would, so a
/// demonstration goes on from level to level. Off unless a host asks. As a novice (<see cref="PlayAsNovice"/>) it
/// changes course only every so often, carries fewer crates and always delivers to the SWORDS zone; as a newcomer
/// (<see cref="PlayAsNewcomer"/>) it plays like a person in their first matches.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Frames to wait before pressing start (the roster fills one slot per frame).</summary>
    public int startAfterFrames = 210;

    /// <summary>Boxes to carry before heading for a zone: fewer trips, but fighters arrive later.</summary>
    public int carry = 4;

    /// <summary>Real seconds the pilot looks at the result panel once its button has fully grown in, before pressing it.</summary>
    public float pressAfterSeconds = 1f;

    /// <summary>The player's zones: 0 makes melee fighters, 1 archers.</summary>
    public GameObject?[] zones = new GameObject?[2];

    /// <summary>Game seconds between changes of course; 0 steers afresh every frame.</summary>
    public float reactSeconds;

    /// <summary>The only zone delivered to, or -1 to choose the zone that suits the moment.</summary>
    public int onlyZone = -1;

    /// <summary>A newcomer: reacts about twice a second, carries three crates and makes swordsmen only.</summary>
    public void PlayAsNovice()
    {
        reactSeconds = 0.5f;
        carry = 3;
        onlyZone = Swords;
    }

    /// <summary>
    /// A person in their first matches, as measured in real play (26 to 42 fighters a minute once they knew the way):
    /// reacts about once a second, now and then wanders off course for a while or stops to look, carries four
    /// crates and takes them to the nearest own zone.
    /// </summary>
    public void PlayAsNewcomer()
    {
        reactSeconds = 1f;
        carry = 4;
        onlyZone = -1;
        nearestZone = true;
        wanders = true;
    }

    /// <summary>Deliver to whichever own zone is nearest rather than the one the fight needs.</summary>
    public bool nearestZone;

    /// <summary>Vary the reaction time, wander off course and stop to look now and then.</summary>
    public bool wanders;

    /// <summary>Of a newcomer's reactions: the share that sets off on a detour, and the share that stops to look.</summary>
    public float detourChance = 0.3f, pauseChance = 0.1f;

    /// <summary>How far off course a detour turns (degrees), and how long a stop to look lasts (game seconds).</summary>
    public float detourMinDegrees = 25f, detourMaxDegrees = 65f, pauseMinSeconds = 1f, pauseMaxSeconds = 3f;

    private float pauseLeft, turnRadians, reactNow;

    private const int Swords = 0, Bows = 1;

    /// <summary>A grown-in button's scale; the entrance tween ends on 1.</summary>
    private const float FullSize = 0.999f;

    private readonly List<Vector2> corners = new(32);
    private int framesSeen;
    private int zoneChosen;
    private bool delivering;
    private float buttonShownFor;
    private bool pressed;
    private float sinceCourseChange = float.PositiveInfinity;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var joystick = MyJoystick.instance;
        var player = Player.instance;
        if (gm == null || joystick == null || player == null) return;
        if (gm.startPanel != null && gm.startPanel.ActiveSelf)
        {
            if (++framesSeen >= startAfterFrames) gm.ClickToStart();
            return;
        }
        if (gm.gameOver)
        {
            joystick.direction = Vector2.Zero;
            PressResultButton();
            return;
        }

        var here = Transform.Position;
        Vector3? box = delivering ? null : NearestBox(gm, here);
        if (!delivering && (player.myBoxes >= carry || (box == null && player.myBoxes > 0)))
        {
            delivering = true;
            zoneChosen = onlyZone >= 0 ? onlyZone : nearestZone ? NearestZone(here) : ChooseZone(gm);
        }
        if (delivering && player.myBoxes == 0) delivering = false;

        // A slow reaction keeps the last course until its time is up, overshooting crates and zones now and then.
        sinceCourseChange += Time.DeltaTime;
        if (pauseLeft > 0)
        {
            pauseLeft -= Time.DeltaTime;
            joystick.direction = Vector2.Zero;
            return;
        }
        if (sinceCourseChange < (wanders ? reactNow : reactSeconds)) return;
        sinceCourseChange = 0;
        if (wanders && Wander(joystick)) return;

        Vector3? goal = delivering ? zones[zoneChosen]?.Transform.Position : box;
        if (goal == null)
        {
            joystick.direction = Vector2.Zero;
            return;
        }
        var to = new Vector2(goal.Value.X - here.X, goal.Value.Z - here.Z);
        // Stand still in the middle of the zone so the deliveries can tick.
        var course = Vector2.Normalize(Towards(here, goal.Value) - new Vector2(here.X, here.Z));
        if (turnRadians != 0) course = Turn(course, turnRadians);
        joystick.direction = delivering && to.Length() < 0.4f ? Vector2.Zero : course;
    }

    /// <summary>
    /// A newcomer's next reaction: its time drawn round the usual one, then perhaps a stop to look (true: the
    /// collector stands) or a detour, a turn off the straight course kept until the next reaction.
    /// </summary>
    private bool Wander(MyJoystick joystick)
    {
        var random = World.Random;
        reactNow = random.Range(0.7f * reactSeconds, 1.3f * reactSeconds);
        turnRadians = 0;
        float roll = random.Value;
        if (roll < pauseChance)
        {
            pauseLeft = random.Range(pauseMinSeconds, pauseMaxSeconds);
            joystick.direction = Vector2.Zero;
            return true;
        }
        if (roll < pauseChance + detourChance)
        {
            float degrees = random.Range(detourMinDegrees, detourMaxDegrees);
            turnRadians = (random.Value < 0.5f ? -degrees : degrees) * MathF.PI / 180f;
        }
        return false;
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private int NearestZone(Vector3 here)
    {
        int best = Swords;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i] is not { } zone) continue;
            var p = zone.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(here.X, here.Z));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>
    /// Presses the result panel's button once it is on screen at full size and nothing covers its middle: the
    /// interface's own hit test must find it there, and the click goes through the button, so the press does what a
    /// finger's would (its bound operations and the button sound).
    /// </summary>
    private void PressResultButton()
    {
        var ui = UIController.instance;
        if (pressed || ui == null) return;
        var button = ui.WinPanel is { ActiveInHierarchy: true } ? ui.nextLevelButton
            : ui.LosePanel is { ActiveInHierarchy: true } ? ui.restartButton : null;
        if (button == null || !button.IsActiveAndEnabled || button.Transform.LossyScale.X < FullSize) return;
        var (min, size) = button.ScreenRect;
        var middle = min + size / 2;
        if (World.Ui.HitTest(middle) != button) return;
        buttonShownFor += Time.UnscaledDeltaTime;
        if (buttonShownFor < pressAfterSeconds) return;
        pressed = true; // once: the reload makes a new pilot
        button.Click();
        World.Sounds.Play(SoundCue.Button);
    }

    /// <summary>The next corner of a path around the map's obstacles, or the goal itself when none is known.</summary>
    private Vector2 Towards(Vector3 here, Vector3 goal)
    {
        var from = new Vector2(here.X, here.Z);
        var to = new Vector2(goal.X, goal.Z);
        var surface = World.Navigation.Surface;
        if (surface == null) return to;
        surface.FindPath(from, to, corners);
        // Corners closer than a step would give a shaky direction; aim past them.
        for (int i = 0; i < corners.Count; i++)
            if (Vector2.DistanceSquared(corners[i], from) > 0.01f) return corners[i];
        return to;
    }

    /// <summary>
    /// Swords while the enemy has at least as many melee fighters in play as the player (a front line has to hold
    /// them off the castle); otherwise bows, until the archers match the swords behind which they shoot.
    /// </summary>
    public static int ChooseZone(GameManager gm)
    {
        var mine = Count(gm.myFighters);
        var theirs = Count(gm.enemyFighters);
        if (theirs.Melee > 0 && mine.Melee <= theirs.Melee) return Swords;
        return mine.Archers < mine.Melee ? Bows : Swords;
    }

    /// <summary>Fighters of a side in play by kind (slot 0 is the castle).</summary>
    private static (int Melee, int Archers) Count(GameObject?[] side)
    {
        int melee = 0, archers = 0;
        for (int s = 1; s < side.Length; s++)
        {
            var f = side[s];
            if (f == null || !f.ActiveSelf) continue;
            if (f.GetComponent<myFighter2>() != null || f.GetComponent<enemyFighter2>() != null) archers++;
            else melee++;
        }
        return (melee, archers);
    }

    private static Vector3? NearestBox(GameManager gm, Vector3 here)
    {
        var field = gm.boxFree?.Transform;
        if (field == null) return null;
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var box = field.GetChild(i).GameObject;
            var collider = box.GetComponent<BoxCollider>();
            if (collider == null || !collider.Enabled) continue;
            var p = box.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(here.X, here.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
