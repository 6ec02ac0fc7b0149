/*
 * Checks what Preferences does when the progress path, its lock file or a link's target is not
 * what it expects. A test prepares the temporary folder, opens the path, changes values, then
 * compares the disk, KeptInMemory and the log. Preferences.ForSession takes the lock and may fall
 * back to memory, while the plain constructor takes no lock and serves to read back what was
 * really saved. The shared log is part of the contract: tests expect either no line or exactly
 * one, so an added message breaks them.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace CrateSiege.Engine.Tests;

/// <summary>
/// The progress path may hold anything a user or a script put there: only a regular file is read, renamed or
/// replaced; links are followed; two copies of the game never lose each other's saves.
/// </summary>
public sealed class ProgressFileSafetyTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { EchoToConsole = false };
    /// <summary>
    /// Sockets and sessions that must outlive a helper call or a block; Dispose closes them.
    /// </summary>
    private readonly List<IDisposable> held = new();

    public void Dispose()
    {
        // Closes what is still open inside the folder before the folder itself is removed.
        foreach (IDisposable d in held) d.Dispose();
        folder.Dispose();
    }

    private string PrefsPath => folder.File("progress.json");

    /// <summary>
    /// Returns 0 on success. The call needs a Unix libc, so the pipe cases run only there.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>Puts a directory, a named pipe or a listening socket at the path.</summary>
    private void PlantAt(string path, string what)
    {
        // A word without a case plants nothing and raises no error, so the InlineData spelling has
        // to match.
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // 0x1B6 is octal 666, read and write for everyone before the umask is applied; C#
                // has no octal literals.
                Assert.Equal(0, MakeFifo(path, 0x1B6));
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Bind alone creates the socket's entry in the folder; no connection is needed for
                // the test.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
        }
    }

    [Theory]
    [InlineData("directory", FileKind.Directory)]
    [InlineData("pipe", FileKind.Special)]   // opening it to read would block until a writer came
    [InlineData("socket", FileKind.Special)]
    public void A_path_that_is_no_regular_file_is_left_alone_and_progress_stays_in_memory(string what, FileKind kind)
    {
        PlantAt(PrefsPath, what);
        // Confirms the planted thing is recognised before Preferences meets it, so a later failure
        // points at Preferences.
        Assert.Equal(kind, FileKinds.Of(PrefsPath));

        using var prefs = Preferences.ForSession(PrefsPath, log);
        prefs.SetInt("Level", 3);

        Assert.True(prefs.KeptInMemory);
        Assert.Equal(3, prefs.GetInt("Level", 1));
        Assert.Equal(kind, FileKinds.Of(PrefsPath));
        // No lock file, no temporary file, nothing moved aside: the folder holds only what was planted.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(folder.Root));
        // One line covers both the opening and the later SetInt: falling back to memory is
        // reported once, not at each save.
        LogLine warning = Assert.Single(log.Lines);
        Assert.Contains($"'{PrefsPath}' is {FileKinds.Describe(kind)}, not a regular file", warning.Text);
    }

    [Fact]
    public void Kinds_follow_links_to_what_they_name()
    {
        File.WriteAllText(folder.File("real.json"), "{}");
        // A relative link target is resolved from the link's own folder, not from the current
        // directory of the test run.
        File.CreateSymbolicLink(folder.File("link.json"), "real.json");
        File.CreateSymbolicLink(folder.File("dangling.json"), "nowhere.json");
        Directory.CreateSymbolicLink(folder.File("dirlink"), folder.Root);

        Assert.Equal(FileKind.Regular, FileKinds.Of(folder.File("link.json")));
        // A link that leads nowhere counts as Missing, just like a name that is absent.
        Assert.Equal(FileKind.Missing, FileKinds.Of(folder.File("dangling.json")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(folder.File("absent.json")));
        Assert.Equal(FileKind.Directory, FileKinds.Of(folder.File("dirlink")));
    }

    [Fact]
    public void A_link_is_kept_and_its_target_in_another_folder_is_written_in_place()
    {
        string targetDir = Path.Combine(folder.Root, "elsewhere");
        Directory.CreateDirectory(targetDir);
        string target = Path.Combine(targetDir, "real.json");
        File.WriteAllText(target, "{ \"Level\": 2 }");
        File.CreateSymbolicLink(PrefsPath, target);

        // The block ends the session before the disk is inspected, so anything written on disposal
        // is covered too.
        using (var prefs = Preferences.ForSession(PrefsPath, log))
        {
            Assert.Equal(2, prefs.GetInt("Level", 1));
            prefs.SetInt("Level", 5);
        }

        // Renaming a new file over the link would turn it into a regular file and leave Level 2 in
        // the target; the link must survive and the target must change.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"Level\": 5", File.ReadAllText(target));
        // The lock sits beside the link, in the game's folder; beside the target there is only the target.
        Assert.Equal([target], Directory.GetFiles(targetDir));
        // The lock file stays on disk after the session has ended, so its mere presence does not
        // mean the progress is in use. Order() is there because GetFiles promises no order.
        Assert.Equal([PrefsPath, PrefsPath + ".lock"], Directory.GetFiles(folder.Root).Order());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The first string selects what the test puts at the link's target, the second is a piece of
    /// the warning expected for it. "nothing" matches no branch in the test, which leaves the link
    /// dangling.
    /// </summary>
    public static TheoryData<string, string> LinkedElsewhere => new()
    {
        { "a script", "it is not valid JSON" },
        { "a damaged progress file", "the value of \"Level\" is not a whole number" },
        { "a folder", "is a directory, not a regular file" },
        { "nothing", "which does not exist: nothing is created there" },
    };

    /// <summary>
    /// A link at the progress path leads to the user's own file: when that is not a progress file it is never
    /// moved, rewritten or created, nothing lands beside it, and this session's progress stays in memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinkedElsewhere))]
    public void A_link_to_what_is_no_progress_file_leaves_its_target_untouched(string what, string warning)
    {
        string targetDir = Path.Combine(folder.Root, "elsewhere");
        Directory.CreateDirectory(targetDir);
        string target = Path.Combine(targetDir, what == "a folder" ? "folder" : "run.sh");
        if (what == "a script") File.WriteAllText(target, "#!/bin/sh\necho hello\n");
        if (what == "a damaged progress file") File.WriteAllText(target, "{ \"Level\": \"two\" }");
        if (what == "a folder") Directory.CreateDirectory(target);
        File.CreateSymbolicLink(PrefsPath, target);
        // Snapshots taken before the session. The listing reveals files added or moved aside, the
        // content reveals a rewrite; content is null for the folder and for the missing target, as
        // File.Exists is false for both.
        string[] before = Directory.GetFileSystemEntries(targetDir);
        string? content = File.Exists(target) ? File.ReadAllText(target) : null;

        using (var prefs = Preferences.ForSession(PrefsPath, log))
        {
            prefs.SetInt("Level", 7);
            Assert.True(prefs.KeptInMemory);
            Assert.Equal(7, prefs.GetInt("Level", 1));
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(targetDir));
        // For the missing target, null on both sides also proves that saving did not create it
        // through the link.
        Assert.Equal(content, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains(warning, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_linked_progress_file_replaced_by_something_else_during_the_session_is_not_rewritten()
    {
        string target = folder.File("mine.json");
        File.WriteAllText(target, "{ \"Level\": 2 }");
        File.CreateSymbolicLink(PrefsPath, target);
        // Has to load while the target is still valid, so that the session starts out as one that
        // writes to the file.
        using var prefs = Preferences.ForSession(PrefsPath, log);

        File.WriteAllText(target, "notes, not progress");
        // SetInt saves at once, and that save must look at the target again instead of trusting
        // what was found on opening.
        prefs.SetInt("Level", 3);

        Assert.Equal("notes, not progress", File.ReadAllText(target));
        Assert.True(prefs.KeptInMemory);
        Assert.Contains("which is no longer a progress file", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_a_good_file()
    {
        // The three leading bytes are the UTF-8 byte order mark. It is not part of JSON, so
        // loading has to get past it before parsing; GetBytes adds none itself, hence the explicit
        // bytes.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"AllCoins\": 700 }\n")]);

        using var prefs = new Preferences(PrefsPath, log);

        Assert.Equal(700, prefs.GetInt("AllCoins", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_of_exactly_the_size_cap_is_read()
    {
        byte[] json = Encoding.UTF8.GetBytes("{ \"Level\": 3 }");
        // Spaces after the closing brace are legal JSON, so 14 bytes of content are padded to
        // exactly MaxFileBytes. The limit is inclusive: only the next byte makes a file too large.
        File.WriteAllBytes(PrefsPath, [.. json, .. Enumerable.Repeat((byte)' ', Preferences.MaxFileBytes - json.Length)]);

        using var prefs = new Preferences(PrefsPath, log);

        Assert.Equal(3, prefs.GetInt("Level", 1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_over_the_size_cap_is_damaged_and_moved_aside_unread()
    {
        // SetLength reaches one byte over the cap without building the content in memory; 1L keeps
        // the sum in long.
        using (var big = File.Create(PrefsPath)) big.SetLength(Preferences.MaxFileBytes + 1L);

        using var prefs = new Preferences(PrefsPath, log);

        Assert.False(prefs.HasKey("Level"));
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(folder.Root, "progress.json.damaged-*"));
        // The file set aside keeps its full length: it is renamed, not truncated or rebuilt.
        Assert.Equal(Preferences.MaxFileBytes + 1L, new FileInfo(aside).Length);
        // The file holds no valid JSON either, so only this text shows that it was refused for its
        // size and not by the parser.
        Assert.Contains("larger than 1 MB", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_second_session_on_the_same_file_reads_it_but_keeps_its_changes_in_memory()
    {
        var first = Preferences.ForSession(PrefsPath, log);
        // Disposed explicitly further down and again by the test's Dispose, so Preferences has to
        // accept a second Dispose call.
        held.Add(first);
        first.SetInt("Level", 4);

        var second = Preferences.ForSession(PrefsPath, log);
        held.Add(second);
        second.SetInt("Level", 9);
        // Saved after the second session changed Level, to show that the owner's file still gets 4
        // and not the other session's 9.
        first.SetInt("AllCoins", 50);

        Assert.True(second.KeptInMemory);
        Assert.Equal(9, second.GetInt("Level", 1));
        // The plain constructor reads without the lock and adds no warning, even while the first
        // session is open.
        var onDisk = new Preferences(PrefsPath, log);
        Assert.Equal(4, onDisk.GetInt("Level", 1));
        Assert.Equal(50, onDisk.GetInt("AllCoins", 0));
        LogLine warning = Assert.Single(log.Lines);
        Assert.Contains("in use by another copy of the game", warning.Text);

        // Once the first copy quits, the next one owns the file again.
        first.Dispose();
        using var third = Preferences.ForSession(PrefsPath, log);
        Assert.False(third.KeptInMemory);
        third.SetInt("Level", 6);
        Assert.Equal(6, new Preferences(PrefsPath, log).GetInt("Level", 1));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("pipe")]
    public void A_lock_that_is_no_regular_file_keeps_the_session_out_of_the_progress_file(string what)
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 4}");
        // The lock's path must be occupied before ForSession runs. The progress file itself is
        // good, so the lock is the only reason to stay out of it.
        PlantAt(PrefsPath + ".lock", what);

        using var session = Preferences.ForSession(PrefsPath, log);
        session.SetInt("Level", 9);

        Assert.True(session.KeptInMemory);
        // The exact text is compared, since even a save with equal values could change the
        // spacing.
        Assert.Equal("{\"Level\": 4}", File.ReadAllText(PrefsPath));
        Assert.Contains("lock file", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void Two_writers_saving_at_once_never_trip_over_each_others_temporary_file()
    {
        // Opened without ForSession on purpose: its lock would keep the second writer in memory,
        // and the two would never compete for the file.
        var a = new Preferences(PrefsPath, log);
        var b = new Preferences(PrefsPath, log);

        // With one shared temporary name, one writer's rename takes the other's file away mid-save.
        Parallel.Invoke(
            () => { for (int i = 0; i < 300; i++) a.SetInt("a", i); },
            () => { for (int i = 0; i < 300; i++) b.SetInt("b", i); });

        Assert.Empty(log.Lines);
        var reloaded = new Preferences(PrefsPath, log);
        // The last save of all is the final one of its writer, so that writer's key reads 299. The
        // other key may be older or missing, which is why either is enough; -1 marks a missing
        // key.
        Assert.True(reloaded.GetInt("a", -1) == 299 || reloaded.GetInt("b", -1) == 299);
        // Neither temporary files nor a lock file may remain.
        Assert.Equal([PrefsPath], Directory.GetFiles(folder.Root));
    }

    [Fact]
    public void A_world_keeps_files_only_in_the_folder_its_host_names_even_before_that_folder_exists()
    {
        string config = Path.Combine(folder.Root, "no-config-yet");
        string data = Path.Combine(folder.Root, "no-data-yet");
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in finally. A null puts back "not set".
        string? oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string? oldData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);

            // By default a world is all in memory: progress and events, and nothing appears on disk.
            var plain = new World(new WorldOptions { Seed = 1, EchoLog = false });
            plain.Preferences.SetInt("Level", 2);
            plain.Analytics.Send("level_start", []);
            Assert.True(plain.Preferences.KeptInMemory);
            Assert.IsType<MemoryAnalyticsSink>(plain.Analytics);
            Assert.False(Directory.Exists(config));
            Assert.False(Directory.Exists(data));

            // A folder that did not exist used to give "", and so a file in the current directory.
            Assert.Equal(Path.Combine(config, "SomeGame", "progress.json"), Preferences.DefaultPath("SomeGame"));
            Assert.Equal(Path.Combine(data, "SomeGame", "events.jsonl"), JsonLinesAnalyticsSink.DefaultPath("SomeGame"));

            // Naming AppFolder is what moves progress and events to disk. None of the folders
            // exist yet, so saving has to create the whole chain.
            var hosted = new World(new WorldOptions { Seed = 1, EchoLog = false, AppFolder = "SomeGame", LockPreferences = true });
            hosted.Preferences.SetInt("Level", 2);
            hosted.Analytics.Send("level_start", []);
            hosted.Preferences.Dispose();
            Assert.True(File.Exists(Path.Combine(config, "SomeGame", "progress.json")));
            Assert.True(File.Exists(Path.Combine(data, "SomeGame", "events.jsonl")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldData);
        }
    }

    /// <summary>
    /// Each name would break the "one folder below the base" rule: ".." climbs out, "a/b" makes two
    /// levels, and Path.Combine drops the base altogether when given "/abs".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/abs")]
    public void An_application_folder_must_be_one_plain_name(string name)
    {
        Assert.Throws<ArgumentException>(() => Preferences.DefaultPath(name));
        Assert.Throws<ArgumentException>(() => JsonLinesAnalyticsSink.DefaultPath(name));
    }

    [Fact]
    public void No_folder_for_progress_says_so_once_and_keeps_values_in_memory()
    {
        // A regular file where the config folder should be: the folder cannot be made.
        string blocker = folder.File("config");
        File.WriteAllText(blocker, "");

        using var prefs = Preferences.ForSession(Path.Combine(blocker, "CrateSiege", "progress.json"), log);
        prefs.SetInt("Level", 2);
        // A second change after the failed one, so that the single log line below proves the
        // warning is not repeated.
        prefs.SetInt("Level", 3);

        Assert.Equal(3, prefs.GetInt("Level", 1));
        Assert.Contains("kept in memory", Assert.Single(log.Lines).Text);
        Assert.Equal([blocker], Directory.GetFiles(folder.Root));
    }
}
