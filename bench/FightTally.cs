using CrateSiege.Game;

namespace CrateSiege.Bench;

/// <summary>
/// What the armies did during a measured run, read between frames outside the timing: the sounds the fight asked
/// for (blows, arrows shot and landed, falls, castle hits), fighters engaged with an opposing fighter rather than
/// walking on a castle, arrows in flight, and the fighters the zones brought back. Shows that a benchmark measured
/// a fight, not an idle field.
/// </summary>
internal sealed class FightTally
{
    private readonly long[] cues = new long[Enum.GetValues<SoundCue>().Length];
    private long frames, engagedFrames, arrowFrames, effectFrames;

    public long Respawns { get; set; }

    public long Blows => cues[(int)SoundCue.SwordBlow];
    public long Falls => cues[(int)SoundCue.FighterFall];
    public long ArrowsShot => cues[(int)SoundCue.ArrowRelease];
    public long ArrowHits => cues[(int)SoundCue.ArrowHit];
    public long CastleHits => cues[(int)SoundCue.CastleHit];
    public double Engaged => engagedFrames / (double)Math.Max(1, frames);
    public double ArrowsInFlight => arrowFrames / (double)Math.Max(1, frames);
    public double EffectsPlaying => effectFrames / (double)Math.Max(1, frames);

    /// <summary>Takes this frame's sound requests (no host drains them here) and counts the field.</summary>
    public void AfterFrame(World world, GameManager gm)
    {
        while (world.Sounds.TryTake(out var request)) cues[request.Sound.Value]++;
        frames++;
        engagedFrames += CountEngaged(gm.myFighters) + CountEngaged(gm.enemyFighters);
        arrowFrames += gm.ShotArrowStoreObj?.ChildCount ?? 0;
        effectFrames += CountPlaying(world.Presentation.Particles);
    }

    private static int CountPlaying(List<ParticleEffect> effects)
    {
        int n = 0;
        foreach (var fx in effects) if (fx.IsPlaying && fx.GameObject.ActiveInHierarchy) n++;
        return n;
    }

    private static int CountEngaged(GameObject?[] side)
    {
        int n = 0;
        // Slot 0 is the castle.
        for (int i = 1; i < side.Length; i++)
        {
            var o = side[i];
            if (o != null && o.ActiveSelf && o.TryGetComponent(out Fighter f) && f.otherFighter != null && !f.toCastle) n++;
        }
        return n;
    }
}
