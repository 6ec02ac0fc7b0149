using CrateSiege.Game;

namespace CrateSiege.Headless.Runner;

/// <summary>The most fighters of both sides in play at once over a match, looked at after every frame.</summary>
internal sealed class PeakFighters
{
    private readonly MatchState match;

    public PeakFighters(MatchState match) => this.match = match;

    public int Most { get; private set; }

    public void Look()
    {
        int now = match.FightersInPlay;
        if (now > Most) Most = now;
    }
}
