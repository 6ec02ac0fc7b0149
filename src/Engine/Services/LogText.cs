using System.Text;

namespace CrateSiege.Engine.Services;

/// <summary>Text for a log or console line.</summary>
public static class LogText
{
    /// <summary>
    /// Text safe to print on one line: line breaks, tabs and other control characters (a parser quoting the bad
    /// token quotes its newline too) become spaces, and runs of spaces shrink to one.
    /// </summary>
    public static string OneLine(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            bool blank = char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c);
            if (blank)
            {
                if (!space && sb.Length > 0) sb.Append(' ');
                space = true;
                continue;
            }

            sb.Append(c);
            space = false;
        }

        return sb.ToString().TrimEnd();
    }
}
