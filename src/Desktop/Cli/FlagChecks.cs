using System.CommandLine.Parsing;
using System.Globalization;
using CrateSiege.Engine;

namespace CrateSiege.Desktop;

/// <summary>
/// The checks a flag's value goes through while the command line is read, each one ending in one line that says
/// what is wrong. Paths are checked here, before anything runs, so a bad one is refused at once rather than after
/// a whole run.
/// </summary>
internal static class FlagChecks
{
    /// <summary>A whole number in the 32-bit range, sign allowed.</summary>
    public static int? WholeNumber(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"{FlagName(r)} needs a whole number, not '{text}'.");
        return null;
    }

    /// <summary>A whole number of at least 1.</summary>
    public static int? PositiveNumber(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"{FlagName(r)} needs a positive whole number, not '{text}'.");
        return null;
    }

    /// <summary>The autopilot's profile: none given is the steady player, or "steady" or "novice".</summary>
    public static Game.AutoplayProfile? AutoplayProfile(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return Game.AutoplayProfile.Steady;
        string text = r.Tokens[0].Value;
        if (text == "steady") return Game.AutoplayProfile.Steady;
        if (text == "novice") return Game.AutoplayProfile.Novice;
        r.AddError($"{FlagName(r)} takes no value, or 'steady' or 'novice', not '{text}'.");
        return null;
    }

    /// <summary>A range of levels A-B with 1 &lt;= A &lt;= B.</summary>
    public static Runner.LevelRange? LevelRange(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (TwoWholes(text, '-', out int first, out int last) && first >= 1 && last >= first) return new Runner.LevelRange(first, last);
        r.AddError($"{FlagName(r)} needs a range A-B of positive whole numbers with A <= B, not '{text}'.");
        return null;
    }

    /// <summary>A share I/J of the matches with 0 &lt;= I &lt; J.</summary>
    public static Runner.JobSlice? JobSlice(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (TwoWholes(text, '/', out int index, out int count) && index < count) return new Runner.JobSlice(index, count);
        r.AddError($"{FlagName(r)} needs I/J with 0 <= I < J, not '{text}'.");
        return null;
    }

    /// <summary>Two whole numbers of 0 or more around one separator, such as 1-30 or 2/4.</summary>
    private static bool TwoWholes(string text, char separator, out int a, out int b)
    {
        int at = text.IndexOf(separator);
        a = 0;
        b = 0;
        return at > 0
               && int.TryParse(text[..at], NumberStyles.None, CultureInfo.InvariantCulture, out a)
               && int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out b);
    }

    /// <summary>Any path that is not empty.</summary>
    public static string? Path(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (text.Length > 0) return text;
        r.AddError($"{FlagName(r)} needs a path, not an empty value.");
        return null;
    }

    /// <summary>A progress file: a regular file or nothing yet (links followed); a directory, device, pipe or socket is refused.</summary>
    public static string? RegularFileOrNothing(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        FileKind kind = FileKinds.Of(path);
        if (kind is FileKind.Regular or FileKind.Missing) return path;
        r.AddError($"{FlagName(r)} needs a regular file or a new file's name, but '{path}' is {FileKinds.Describe(kind)}.");
        return null;
    }

    /// <summary>A picture to write: a supported image type, not an existing directory or special file, in a folder that exists and can be written.</summary>
    public static string? WritableImagePath(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        string? problem = ImagePathProblem(path, FlagName(r));
        if (problem == null) return path;
        r.AddError(problem);
        return null;
    }

    private static string? ImagePathProblem(string path, string flag)
    {
        if (!ImageFormats.IsSupported(path)) return $"{flag} saves .png, .jpg or .jpeg files, not '{path}'.";
        FileKind kind = FileKinds.Of(path);
        if (kind is FileKind.Directory or FileKind.Special) return $"{flag} needs a file to write, but '{path}' is {FileKinds.Describe(kind)}.";
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return $"{flag}: the folder '{folder}' does not exist.";
        return CanWriteIn(folder) ? null : $"{flag}: the folder '{folder}' cannot be written to.";
    }

    /// <summary>Creates and at once deletes a uniquely named empty file: the only sure test of write access.</summary>
    private static bool CanWriteIn(string folder)
    {
        string probe = System.IO.Path.Combine(folder, ".cratesiege-write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string FlagName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;
}
