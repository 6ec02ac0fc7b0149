/*
 * Checks what `CommandLine.Parse` makes of the record and replay flags: the paths it keeps, the
 * exact error line for each bad combination, and which existing files it lets a recording replace.
 * Most cases only parse, with real files in a temporary folder so that the path checks have
 * something to find. The last test goes past the parser and starts a `ReplayRecorder` directly,
 * for a file that turns up after the parser has looked.
 */
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>The record and replay flags: what goes with what, paths checked before anything runs.</summary>
// Some of these build the battle scene, whose single-instance fields are per process.
[Collection("Runner")]
public sealed class ReplayFlagsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own folder and `Dispose` ends it.
    /// </summary>
    private readonly TempFolder dir = new("cs-flags-");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Record_and_replay_flags_are_read_and_passed_on_to_the_runners_children()
    {
        // An empty file will do: `--replay` is checked at this stage for a regular file at the
        // path, not for what it holds.
        File.WriteAllText(dir.File("a.replay"), "");
        var replay = CommandLine.Parse(["--headless", "--replay", dir.File("a.replay")]);
        var record = CommandLine.Parse(["--headless", "--frames", "60", "--record", dir.File("new.replay")]);
        var runner = CommandLine.Parse(["--headless", "--autoplay", "--matches", "4", "--jobs", "2", "--record-dir", dir.Root, "--record-failures"]);

        Assert.Equal(dir.File("a.replay"), replay.Options!.ReplayPath);
        Assert.Equal(dir.File("new.replay"), record.Options!.RecordPath);
        var child = RunnerOptions.From(runner.Options!).ChildArguments(new JobSlice(1, 2));
        // Compares only the last three arguments, so that others may be added before them without
        // breaking the test.
        Assert.Equal(["--record-dir", dir.Root, "--record-failures"], child.Skip(child.Count - 3));
    }

    [Theory]
    [InlineData("--replay {d}/a.replay --seed 3", "--replay plays with the seed, progress and settings of its recording; drop --seed, --autoplay and --prefs.")]
    [InlineData("--replay {d}/a.replay --record {d}/b.replay", "--replay plays a file and --record makes one; keep one.")]
    [InlineData("--replay {d}/missing.replay", "--replay: there is no file '{d}/missing.replay'.")]
    [InlineData("--replay {d}", "--replay needs a regular file, but '{d}' is a directory.")]
    [InlineData("--record {d}", "--record needs a file to write, but '{d}' is a directory.")]
    [InlineData("--record {d}/no/such/x.replay", "--record: the folder '{d}/no/such' does not exist.")]
    [InlineData("--record-dir {d}", "--record-dir goes with --matches N; to record one run, use --record PATH.")]
    [InlineData("--headless --autoplay --matches 2 --record-failures", "--record-failures goes with --record-dir DIR.")]
    [InlineData("--headless --autoplay --matches 2 --record-dir {d}/none", "--record-dir: the folder '{d}/none' does not exist.")]
    [InlineData("--headless --autoplay --matches 2 --record {d}/b.replay", "--matches records with --record-dir DIR; drop --record and --replay.")]
    public void A_flag_out_of_place_or_a_bad_path_is_refused_with_its_line(string args, string error)
    {
        // Gives the rows that name `a.replay` a file that exists, so they are refused for their
        // flags and not for a missing file.
        File.WriteAllText(dir.File("a.replay"), "");
        // `{d}` becomes the temporary folder before the line is split at spaces, so the folder's
        // path must not contain one.
        var r = CommandLine.Parse(args.Replace("{d}", dir.Root).Split(' '));

        Assert.False(r.Ok);
        Assert.Equal(error.Replace("{d}", dir.Root), r.Error);
    }

    /// <summary>
    /// The last value is the refusal expected, or null where the path is accepted. The `text` and
    /// `empty` rows pass `force` as true to show that it does not open up files of another kind.
    /// The `replay` rows hold just the 8-byte tag and two more bytes, so a file is known as a
    /// replay by its start alone.
    /// </summary>
    public static TheoryData<string, byte[], bool, string?> ExistingFiles => new()
    {
        { "progress", "{\"coins\":120}"u8.ToArray(), false, "already exists and is not a replay; it was left untouched. Record into a new file's name." },
        { "text", "#!/bin/sh\necho hi\n"u8.ToArray(), true, "already exists and is not a replay; it was left untouched. Record into a new file's name." },
        { "empty", [], true, "already exists and is not a replay; it was left untouched. Record into a new file's name." },
        { "replay", "CSREPLAY\u0001\u0000"u8.ToArray(), false, "already holds a replay; add --record-force to replace it." },
        { "replay", "CSREPLAY\u0001\u0000"u8.ToArray(), true, null },
    };

    [Theory]
    [MemberData(nameof(ExistingFiles))]
    public void Record_replaces_an_existing_file_only_when_it_is_a_replay_and_that_is_asked(string what, byte[] content, bool force, string? refusal)
    {
        string path = dir.File(what + ".file");
        File.WriteAllBytes(path, content);

        var r = CommandLine.Parse(["--headless", "--frames", "5", "--record", path, .. force ? new[] { "--record-force" } : []]);

        Assert.Equal(refusal == null ? null : $"--record: '{path}' {refusal}", r.Error);
        // Holds for the accepted row as well: parsing with `--record-force` gives leave to replace
        // the file but does not touch it yet.
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Equal("--record-force goes with --record PATH.", CommandLine.Parse(["--headless", "--frames", "5", "--record-force"]).Error);
    }

    [Fact]
    public void A_file_that_appears_at_the_record_path_after_the_check_is_left_alone_and_the_run_goes_on_unrecorded()
    {
        string path = dir.File("late.replay");
        File.WriteAllText(path, "mine");
        var world = new CrateSiege.Game.Replay.ReplayHeader { GameVersion = CrateSiege.Game.Replay.ReplayHeader.ThisBuild, Progress = [] }.CreateWorld();
        var stderr = new StringWriter();

        // Calling `Start` directly skips the parser's check, as if the file had appeared in
        // between. The recorder must give null and a warning instead of throwing, so that the run
        // can go on.
        Assert.Null(ReplayRecorder.Start(world, new Game.GameSettings(), path, null, stderr));

        Assert.Equal("mine", File.ReadAllText(path));
        // Only the start is compared, which leaves the reason after the colon free.
        Assert.StartsWith($"warning: cannot record this run into '{path}': ", stderr.ToString());
    }
}
