namespace CrateSiege.Game.Match;

/// <summary>
/// The texts a castle hit shows and logs, made for every whole hit-point count of a full castle when the balance is
/// applied, so that a hit during play builds no string: the label ("45"), and the two developer-log lines of the
/// player's castle, "full count" ("50 45") and "share count" ("0.9 45"). Anything outside the table (a castle given
/// other hit points by hand, a fraction, another full value) is formatted on the spot, to the same text.
/// </summary>
internal sealed class CastleTexts
{
    // A real castle has 50 or 55 hit points; the cap keeps a castle set to a huge count by hand (the benchmarks)
    // from making millions of strings.
    private const int MaxPrepared = 10_000;

    private float full = float.NaN;
    private string[] counts = Array.Empty<string>();
    private string[] fullLines = Array.Empty<string>();
    private string[] shareLines = Array.Empty<string>();

    /// <summary>
    /// Makes the texts of every count from 0 to <paramref name="highest"/> (at least the full castle) for castles of
    /// <paramref name="fullCastle"/> hit points.
    /// </summary>
    public void Prepare(float fullCastle, float highest)
    {
        float top = MathF.Max(fullCastle, highest);
        if (fullCastle == full && top < counts.Length) return;
        full = fullCastle;
        int n = top >= 0 && top <= MaxPrepared && IsWhole(top) ? (int)top + 1 : 0;
        counts = new string[n];
        fullLines = new string[n];
        shareLines = new string[n];
        string fullText = GameManager.Text(fullCastle);
        for (int i = 0; i < n; i++)
        {
            counts[i] = GameManager.Text(i);
            fullLines[i] = fullText + " " + counts[i];
            shareLines[i] = GameManager.Text(i / fullCastle) + " " + counts[i];
        }
    }

    /// <summary>The label of a castle at <paramref name="hp"/>.</summary>
    public string Count(float hp) => Index(hp) is int i ? counts[i] : GameManager.Text(hp);

    /// <summary>The first log line of a hit: the full castle's count, then the count left.</summary>
    public string FullLine(float fullCastle, float hp) =>
        fullCastle == full && Index(hp) is int i ? fullLines[i] : GameManager.Text(fullCastle) + " " + GameManager.Text(hp);

    /// <summary>The second log line of a hit: the share left, then the count left.</summary>
    public string ShareLine(float fullCastle, float hp) =>
        fullCastle == full && Index(hp) is int i ? shareLines[i] : GameManager.Text(hp / fullCastle) + " " + GameManager.Text(hp);

    private int? Index(float hp) => hp >= 0 && hp < counts.Length && IsWhole(hp) ? (int)hp : null;

    private static bool IsWhole(float value) => value == MathF.Floor(value);
}
