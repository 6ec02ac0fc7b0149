namespace CrateSiege.Game;

/// <summary>How strong the enemy is: a set of authored values for its side, chosen by the player.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>The difficulty's words as the settings file, the command line and the screens use them.</summary>
public static class Difficulties
{
    public static readonly Difficulty[] All = Enum.GetValues<Difficulty>();

    /// <summary>"easy", "normal" or "hard".</summary>
    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>"EASY", "NORMAL" or "HARD", as the buttons show it.</summary>
    public static string Label(Difficulty d) => Name(d).ToUpperInvariant();

    /// <summary>One of the three words, in any case.</summary>
    public static bool TryParse(string? text, out Difficulty d)
    {
        foreach (var each in All)
        {
            if (!string.Equals(Name(each), text, StringComparison.OrdinalIgnoreCase)) continue;
            d = each;
            return true;
        }
        d = Difficulty.Normal;
        return false;
    }

    /// <summary>The next difficulty one way or the other, wrapping round: easy, normal, hard, easy...</summary>
    public static Difficulty Step(Difficulty d, int direction) =>
        All[((int)d + (direction < 0 ? All.Length - 1 : 1)) % All.Length];
}
