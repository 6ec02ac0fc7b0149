using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Teaches a new player the two things the field does not say by itself, once per profile and only on level 1: a
/// hand drags across the lower field until the collector first moves, and the player's zone labels swell once when
/// the collector first carries crates. Each is remembered in the progress file under <see cref="Key"/> (bit 1: the
/// drag was shown to its end, bit 2: the zones pulsed), so neither shows again, even after a restart.
/// </summary>
public sealed class FirstTimeHint : Component
{
    public const string Key = ProgressKeys.HintsSeen;
    public const int DragSeen = 1, ZonesSeen = 2;

    /// <summary>Seconds of one drag of the hand, press to lift.</summary>
    public const float DragCycle = 1.6f;

    /// <summary>Seconds of the zones' single pulse, and how much larger their labels grow at its height.</summary>
    public const float PulseTime = 1.2f, PulseGrowth = 0.7f;

    public GameObject? hand;
    public UiImage? touchRing;
    public UiLabel? dragText;
    public Vector2 dragFrom = new(440, 760), dragTo = new(640, 960);
    public Player? player;
    public WorldText?[] zoneLabels = Array.Empty<WorldText?>();

    private int seen;
    private bool silenced;
    private float dragClock, pulseClock = -1;
    private Vector3 collectorStart;
    private float[] labelSizes = Array.Empty<float>();
    private readonly List<UiImage> handImages = new();

    protected override void Start()
    {
        seen = World.Preferences.GetInt(Key, 0);
        // Only a profile that is still on its first level is new; later levels never teach.
        if (DataStorage.Level != 1 || silenced) seen = DragSeen | ZonesSeen;
        if (player != null) collectorStart = player.Transform.Position;
        labelSizes = new float[zoneLabels.Length];
        for (int i = 0; i < zoneLabels.Length; i++) labelSizes[i] = zoneLabels[i]?.Size ?? 0;
        hand?.GetComponentsInChildren(handImages, includeInactive: true);
        hand?.SetActive(false);
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        bool playing = gm != null && !gm.gameOver && World.Time.TimeScale > 0 && gm.gamePlayPanel is { ActiveInHierarchy: true };
        UpdateDrag(playing);
        UpdatePulse(playing);
    }

    private void UpdateDrag(bool playing)
    {
        if ((seen & DragSeen) != 0 || hand == null || player == null) return;
        if (!playing)
        {
            hand.SetActive(false);
            return;
        }
        var p = player.Transform.Position;
        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(collectorStart.X, collectorStart.Z)) > 0.5f)
        {
            hand.SetActive(false);
            Remember(DragSeen);
            return;
        }
        hand.SetActive(true);
        dragClock = (dragClock + Time.FrameDeltaTime) % DragCycle;
        PlaceHand(dragClock / DragCycle);
    }

    /// <summary>
    /// One drag: the finger presses at the start (the ring opens), slides to the end, lifts (the hand fades), waits.
    /// </summary>
    private void PlaceHand(float t)
    {
        const float PressEnd = 0.15f, SlideEnd = 0.7f, LiftEnd = 0.85f;
        float slide = Math.Clamp((t - PressEnd) / (SlideEnd - PressEnd), 0f, 1f);
        slide = slide * slide * (3 - 2 * slide);
        var at = Vector2.Lerp(dragFrom, dragTo, slide);
        hand!.Transform.Position = new Vector3(at, 0);
        float alpha = t < LiftEnd ? 1f : Math.Clamp(1f - (t - LiftEnd) / (1f - LiftEnd), 0f, 1f);
        if (touchRing != null)
        {
            float open = t < PressEnd ? t / PressEnd : 1f;
            touchRing.Transform.LocalScale = new Vector3(0.6f + 0.4f * open, 0.6f + 0.4f * open, 1);
            touchRing.Color = touchRing.Color with { A = 0.8f * alpha * (t < SlideEnd ? 1f : 0.4f) };
        }
        foreach (var image in handImages)
            if (image != touchRing)
            {
                image.Color = image.Color with { A = alpha };
                image.OutlineColor = image.OutlineColor with { A = 0.9f * alpha };
            }
    }

    private void UpdatePulse(bool playing)
    {
        if ((seen & ZonesSeen) != 0 || player == null) return;
        if (pulseClock < 0)
        {
            if (!playing || player.myBoxes <= 0) return;
            pulseClock = 0;
        }
        pulseClock += Time.FrameDeltaTime;
        float t = Math.Clamp(pulseClock / PulseTime, 0f, 1f);
        float grow = 1f + PulseGrowth * MathF.Sin(MathF.PI * t);
        for (int i = 0; i < zoneLabels.Length; i++)
            if (zoneLabels[i] is { } label) label.Size = labelSizes[i] * grow;
        if (t >= 1f) Remember(ZonesSeen);
    }

    /// <summary>Shows no hint from now on, without marking the hints seen in the profile (a measured full battle).</summary>
    public void Silence()
    {
        silenced = true;
        seen = DragSeen | ZonesSeen;
        hand?.SetActive(false);
    }

    private void Remember(int bit)
    {
        seen |= bit;
        World.Preferences.SetInt(Key, World.Preferences.GetInt(Key, 0) | bit);
    }
}
