using System.CommandLine.Parsing;
using System.Globalization;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Cli;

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

    /// <summary>The largest army a side the benchmarks build.</summary>
    public const int MaxPerSide = 5000;

    /// <summary>Fighters a side: 1 to <see cref="MaxPerSide"/>.</summary>
    public static int? ArmySize(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxPerSide) return n;
        r.AddError($"{FlagName(r)} needs a number of fighters from 1 to {MaxPerSide.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        return null;
    }

    /// <summary>The autopilot's profile: none given is the steady player, or "steady", "novice" or "newcomer".</summary>
    public static Game.AutoplayProfile? AutoplayProfile(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return Game.AutoplayProfile.Steady;
        string text = r.Tokens[0].Value;
        if (text == "steady") return Game.AutoplayProfile.Steady;
        if (text == "novice") return Game.AutoplayProfile.Novice;
        if (text == "newcomer") return Game.AutoplayProfile.Newcomer;
        r.AddError($"{FlagName(r)} takes no value, or 'steady', 'novice' or 'newcomer', not '{text}'.");
        return null;
    }

    public static Game.Difficulty? Difficulty(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (Game.Difficulties.TryParse(text, out var d)) return d;
        r.AddError($"{FlagName(r)} takes easy, normal or hard, not '{text}'.");
        return null;
    }

    public static CrateSiege.Game.Match.BuyPolicy? BuyPolicy(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (CrateSiege.Game.Match.PurchasePolicy.TryParse(text, out var p)) return p;
        r.AddError($"{FlagName(r)} takes shipped, never, swords, armour, cheapest or bursts, not '{text}'.");
        return null;
    }

    /// <summary>
    /// A level the game can play: 1 to the highest level progress holds. A level past it would be played as that
    /// highest one while the report named the level asked.
    /// </summary>
    public static int? LevelNumber(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= CrateSiege.Game.Match.DataStorage.MaxStoredLevel) return n;
        r.AddError($"{FlagName(r)} needs a level from 1 to {CrateSiege.Game.Match.DataStorage.MaxStoredLevel.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        return null;
    }

    /// <summary>A range of levels A-B with 1 &lt;= A &lt;= B, no higher than the highest level progress holds.</summary>
    public static Runner.LevelRange? LevelRange(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (TwoWholes(text, '-', out int first, out int last) && first >= 1 && last >= first && last <= CrateSiege.Game.Match.DataStorage.MaxStoredLevel)
            return new Runner.LevelRange(first, last);
        r.AddError($"{FlagName(r)} needs a range A-B of levels from 1 to {CrateSiege.Game.Match.DataStorage.MaxStoredLevel.ToString(CultureInfo.InvariantCulture)} with A <= B, not '{text}'.");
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

    /// <summary>Two images to read, neither empty nor a directory, device or pipe.</summary>
    public static string[]? TwoImages(ArgumentResult r)
    {
        if (r.Tokens.Count != 2)
        {
            r.AddError($"{FlagName(r)} needs two image paths.");
            return null;
        }
        var paths = new[] { r.Tokens[0].Value, r.Tokens[1].Value };
        foreach (string path in paths)
        {
            if (path.Length == 0)
            {
                r.AddError($"{FlagName(r)} needs two paths, not an empty value.");
                return null;
            }
            FileKind kind = FileKinds.Of(path);
            if (kind is FileKind.Regular or FileKind.Missing) continue;
            r.AddError($"{FlagName(r)} needs image files, but '{path}' is {FileKinds.Describe(kind)}.");
            return null;
        }
        return paths;
    }

    /// <summary>A detail setting: high, auto or low, in any case.</summary>
    public static DetailQuality? Quality(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        if (DetailQualities.TryParse(text, out var quality)) return quality;
        r.AddError($"{FlagName(r)} needs high, auto or low, not '{text}'.");
        return null;
    }

    /// <summary>
    /// A progress file: a regular file or nothing yet (links followed); a directory, device, pipe or socket is
    /// refused, and so is a file that holds no JSON object (a script, a picture): the game would move it aside as
    /// damaged, and a file the player named must never be moved.
    /// </summary>
    public static string? ProgressFileOrNothing(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        FileKind kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            r.AddError($"{FlagName(r)} needs a regular file or a new file's name, but '{path}' is {FileKinds.Describe(kind)}.");
            return null;
        }
        string? problem = ProgressFile.NotAProgressFile(path);
        if (problem == null) return path;
        r.AddError($"{FlagName(r)}: '{path}' is not a progress file ({problem}); it was left untouched.");
        return null;
    }

    /// <summary>An image to read: a directory, device or pipe is refused (opening a pipe would wait for a writer for ever).</summary>
    public static string? ReadablePath(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        FileKind kind = FileKinds.Of(path);
        if (kind is FileKind.Regular or FileKind.Missing) return path;
        r.AddError($"{FlagName(r)} needs an image file, but '{path}' is {FileKinds.Describe(kind)}.");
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

    /// <summary>Like <see cref="WritableImagePath"/>, for a PNG only.</summary>
    public static string? WritablePngPath(ArgumentResult r)
    {
        string? path = WritableImagePath(r);
        if (path == null || System.IO.Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)) return path;
        r.AddError($"{FlagName(r)} writes a .png file, not '{path}'.");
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

    /// <summary>A file to read: it exists and is a regular file (links followed).</summary>
    public static string? ExistingFile(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        FileKind kind = FileKinds.Of(path);
        if (kind == FileKind.Regular) return path;
        r.AddError(kind == FileKind.Missing ? $"{FlagName(r)}: there is no file '{path}'."
            : $"{FlagName(r)} needs a regular file, but '{path}' is {FileKinds.Describe(kind)}.");
        return null;
    }

    /// <summary>A file to write: a regular file or a new name, in a folder that exists and can be written.</summary>
    public static string? WritableFilePath(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        string flag = FlagName(r);
        FileKind kind = FileKinds.Of(path);
        string? problem = kind is FileKind.Directory or FileKind.Special ? $"{flag} needs a file to write, but '{path}' is {FileKinds.Describe(kind)}."
            : FolderProblem(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!, flag);
        if (problem == null) return path;
        r.AddError(problem);
        return null;
    }

    /// <summary>A folder that exists and can be written.</summary>
    public static string? WritableFolder(ArgumentResult r)
    {
        string? path = Path(r);
        if (path == null) return null;
        string? problem = FolderProblem(System.IO.Path.GetFullPath(path), FlagName(r));
        if (problem == null) return path;
        r.AddError(problem);
        return null;
    }

    private static string? FolderProblem(string folder, string flag)
    {
        if (!Directory.Exists(folder)) return $"{flag}: the folder '{folder}' does not exist.";
        return CanWriteIn(folder) ? null : $"{flag}: the folder '{folder}' cannot be written to.";
    }

    /// <summary>
    /// Where --record may write: a new file, or a replay when <paramref name="replace"/> says so. Any other file there
    /// (progress, a text, a picture) is refused and left untouched, and so is a replay without the explicit choice.
    /// Null when the path may be written (or none was given).
    /// </summary>
    public static string? RecordTarget(string? path, bool replace)
    {
        if (path == null || FileKinds.Of(path) != FileKind.Regular) return null;
        Span<byte> start = stackalloc byte[CrateSiege.Game.Replay.ReplayFormat.Magic.Length];
        int got;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            got = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--record: '{path}' already exists and cannot be read ({EditableFile.OneLine(e.Message)}); it was left untouched.";
        }
        if (got < start.Length || !start.SequenceEqual(CrateSiege.Game.Replay.ReplayFormat.Magic))
            return $"--record: '{path}' already exists and is not a replay; it was left untouched. Record into a new file's name.";
        return replace ? null : $"--record: '{path}' already holds a replay; add --record-force to replace it.";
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
