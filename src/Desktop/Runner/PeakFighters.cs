using CrateSiege.Game;

namespace CrateSiege.Desktop.Runner;

/// <summary>The most fighters of both sides in play at once over a match, looked at after every frame.</summary>
internal sealed class PeakFighters
{
    private readonly GameManager gm;

    public PeakFighters(GameManager gm) => this.gm = gm;

    public int Most { get; private set; }

    public void Look()
    {
        int now = InPlay(gm.myFighters) + InPlay(gm.enemyFighters);
        if (now > Most) Most = now;
    }

    /// <summary>Registry slots holding a switched-on fighter (slot 0 is the castle).</summary>
    private static int InPlay(Engine.GameObject?[] side)
    {
        int n = 0;
        for (int s = 1; s < side.Length; s++)
            if (side[s] is { ActiveSelf: true }) n++;
        return n;
    }
}
