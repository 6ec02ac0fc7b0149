namespace CrateSiege.Engine.Tests;

/// <summary>Lines written by probes, shared by reference so that template copies write to the same log.</summary>
internal sealed class CallLog
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in Lines) if (l == line) n++;
        return n;
    }

    /// <summary>The lines of one probe, without its label, in the order they were written.</summary>
    public List<string> Of(string label)
    {
        var prefix = label + ".";
        var result = new List<string>();
        foreach (var l in Lines) if (l.StartsWith(prefix, StringComparison.Ordinal)) result.Add(l[prefix.Length..]);
        return result;
    }
}
