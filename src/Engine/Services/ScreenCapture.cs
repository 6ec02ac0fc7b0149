namespace CrateSiege.Engine.Services;

/// <summary>
/// Screenshot requests from the game, taken by the host when it next presents a frame.
/// Names are reduced to a bare file name so a request can never write outside the screenshot folder.
/// </summary>
public sealed class ScreenCapture
{
    /// <summary>Used when nothing usable is left of a requested name, e.g. "..", "shots/".</summary>
    public const string FallbackName = "screenshot.png";

    private readonly Queue<string> pending = new();
    private readonly List<string> history = new();

    /// <summary>Every accepted name, already cleaned, in request order.</summary>
    public IReadOnlyList<string> History => history;

    public void Request(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string bare = BareFileName(fileName);
        pending.Enqueue(bare);
        history.Add(bare);
    }

    /// <summary>Oldest request first; fileName is empty when nothing is waiting.</summary>
    public bool TryTake(out string fileName)
    {
        if (pending.TryDequeue(out string? next))
        {
            fileName = next;
            return true;
        }

        fileName = "";
        return false;
    }

    internal static string BareFileName(string fileName)
    {
        // Both separators count on every platform: a name made on one OS may be replayed on another.
        string bare = Path.GetFileName(fileName.Replace('\\', '/'));
        return bare.Length == 0 || bare == "." || bare == ".." ? FallbackName : bare;
    }
}
