/*
 * Runs SettingsFile and SoundSettings against real things on disk: good and damaged files, an
 * oversized one, a named pipe, symbolic links and a full disk. A test usually puts something at
 * SettingsPath, builds a SettingsFile with Open and saves through SoundSettings.SaveTo. It then
 * checks the values, the entries left in the folder and the lines in the log. The pipe test calls
 * mkfifo from libc, so it needs a Unix-like system.
 */
using System.Runtime.InteropServices;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Tests;

/// <summary>settings.json: the sound choice read back, and the same guards as the progress file whatever sits there.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cs-sound-" + Guid.NewGuid().ToString("N"));
    private readonly DevLog log = new() { EchoToConsole = false };

    public SoundSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(dir, "settings.json");

    /// <summary>
    /// Each call loads the file again. With owned false the file is read but never written or
    /// moved. With onlyMoveOwnFiles true a damaged file is set aside only if it looks like a
    /// settings file, and is otherwise left in place.
    /// </summary>
    private SettingsFile Open(bool owned = true, bool onlyMoveOwnFiles = false) =>
        new(SettingsPath, owned, onlyMoveOwnFiles, log, SoundSettings.Problem);

    /// <summary>
    /// Lists folders as well as files, so a leftover of either kind makes the comparison fail.
    /// </summary>
    private string[] Entries() => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Returns 0 on success and -1 on failure, as libc does.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void The_choice_is_kept_beside_the_progress_file_read_back_and_other_keys_survive()
    {
        Assert.Equal(Path.Combine(dir, "profile", "settings.json"), SoundSettings.PathBeside(Path.Combine(dir, "profile", "p.json")));
        Assert.Null(SoundSettings.PathBeside(null)); // progress kept in memory: so is the sound choice
        // The sound code does not know the "window" key, so it shows that a save carries over keys
        // of others, nested values included.
        File.WriteAllText(SettingsPath, "{ \"window\": { \"w\": 600 } }");

        new SoundSettings { Muted = true, Volume = 0.3f }.SaveTo(Open());

        var again = Open();
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.From(again.Values));
        Assert.Equal(600, (int)again.Values["window"]!["w"]!);
        Assert.Equal(["settings.json"], Entries());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, false, 0.8f)]                         // no file yet: the defaults
    [InlineData("{ \"muted\": true }", true, 0.8f)]         // a missing key takes its default
    [InlineData("{ \"volume\": 7 }", false, 1f)]            // out of range is brought into it
    [InlineData("{ \"volume\": -1, \"extra\": 1 }", false, 0f)]
    public void Good_files_give_their_settings_quietly(string? content, bool muted, float volume)
    {
        if (content != null) File.WriteAllText(SettingsPath, content);

        var s = SoundSettings.From(Open().Values);

        Assert.Equal((muted, volume), (s.Muted, s.Volume));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each case must be refused as a whole, even where the rest of the file could be read. Unlike
    /// an out-of-range volume, which is clamped, a value of the wrong kind counts as damage.
    /// </summary>
    [Theory]
    [InlineData("{ \"muted\": tr")]                          // cut short
    [InlineData("[1, 2]")]                                   // not an object
    [InlineData("{ \"volume\": \"loud\" }")]                 // a word where a number belongs
    [InlineData("{ \"muted\": 1 }")]
    [InlineData("{\"muted\":\r\ntrue,\r\n\u00ff}")]          // invalid UTF-8 and line breaks near the fault
    [InlineData("{\"\\ud800\": 1}")]                         // a name that is no text
    [InlineData("{\"other\": [\"\\ud800\"]}")]                // no text in a key of others: it could not be written back
    public void A_damaged_file_is_moved_aside_with_one_line_and_the_defaults(string latin1)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(SettingsPath, bytes);

        var file = Open();

        Assert.Equal(new SoundSettings(), SoundSettings.From(file.Values));
        string aside = Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string warning = Assert.Single(log.Lines).Text;
        Assert.DoesNotContain('\n', warning);
        Assert.Contains(aside, warning);
        // The same instance that found the damage must be able to write a good file in its place,
        // which a fresh Open then reads.
        new SoundSettings { Muted = true }.SaveTo(file);
        Assert.True(SoundSettings.From(Open().Values).Muted);
    }

    [Fact]
    public void A_file_over_the_cap_is_not_read_into_memory_and_is_moved_aside()
    {
        // SetLength gives the size, one byte over the cap, without writing content. The file is
        // closed again before Open looks at it.
        using (var f = File.Create(SettingsPath)) f.SetLength(SettingsFile.MaxFileBytes + 1L);

        Assert.Equal(new SoundSettings(), SoundSettings.From(Open().Values));

        // Zero bytes are no valid JSON either, so only this text shows that the size was the
        // reason for the refusal.
        Assert.Contains("larger than 64 KB", Assert.Single(log.Lines).Text);
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_named_pipe_is_never_opened_and_never_replaced()
    {
        // 0x1B6 is octal 666, read and write for everyone before the umask is applied; C# has no
        // octal literals.
        Assert.Equal(0, MakeFifo(SettingsPath, 0x1B6));

        var file = Open();   // opening the pipe to read would block here for ever
        new SoundSettings { Muted = true }.SaveTo(file);

        Assert.True(file.KeptInMemory);
        // A save that wrote a new file and renamed it over the path would have turned the pipe
        // into a regular file.
        Assert.Equal(FileKind.Special, FileKinds.Of(SettingsPath));
        Assert.Equal(["settings.json"], Entries());
        Assert.Contains("not a regular file", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_copy_without_the_progress_lock_reads_but_never_writes_or_moves()
    {
        File.WriteAllText(SettingsPath, "{ \"muted\": true }");
        var second = Open(owned: false);
        Assert.True(SoundSettings.From(second.Values).Muted);
        new SoundSettings { Muted = false, Volume = 0.2f }.SaveTo(second);
        // The instance hands back what was saved to it, but only from memory: the next line finds
        // the old text on disk.
        Assert.Equal(0.2f, SoundSettings.From(second.Values).Volume);
        Assert.Equal("{ \"muted\": true }", File.ReadAllText(SettingsPath));

        File.WriteAllText(SettingsPath, "not json");
        // The result is not needed, because the constructor itself does the loading and would do
        // any moving.
        Open(owned: false);
        Assert.Equal("not json", File.ReadAllText(SettingsPath));
        Assert.Equal(["settings.json"], Entries());
    }

    [Fact]
    public void Beside_a_named_profile_somebody_elses_file_is_left_alone_but_a_damaged_own_one_is_moved()
    {
        // This text is not JSON at all, so it is taken for the file of another program and stays
        // where it is.
        File.WriteAllText(SettingsPath, "export PATH=/bin");
        var foreign = Open(onlyMoveOwnFiles: true);
        new SoundSettings { Muted = true }.SaveTo(foreign);
        Assert.True(foreign.KeptInMemory);
        Assert.Equal("export PATH=/bin", File.ReadAllText(SettingsPath));

        // This one is a JSON object with a bad value under a sound key, which marks it as a
        // damaged settings file that may be moved.
        File.WriteAllText(SettingsPath, "{ \"volume\": \"loud\" }");
        Open(onlyMoveOwnFiles: true);
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_link_keeps_its_link_and_its_target_is_rewritten()
    {
        string elsewhere = Path.Combine(dir, "real");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "mine.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(SettingsPath, target);

        new SoundSettings { Volume = 0.5f }.SaveTo(Open());

        // LinkTarget is null for a regular file, so this fails if the save replaced the link
        // itself.
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(0.5f, SoundSettings.From(Open().Values).Volume);
        // The target's folder must hold no temporary file after the rewrite.
        Assert.Equal(["mine.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    /// <summary>
    /// A damaged file reached through a link is not moved aside as a regular one would be: the
    /// settings stay in memory, and a missing target is not created.
    /// </summary>
    [Theory]
    [InlineData("export PATH=/bin", "which is not a good settings file (it is not valid JSON")]
    [InlineData("{ \"volume\": \"loud\" }", "which is not a good settings file")]
    [InlineData(null, "which does not exist: nothing is created there")]
    public void A_link_to_a_file_that_holds_no_good_settings_leaves_it_untouched(string? content, string warning)
    {
        string elsewhere = Path.Combine(dir, "real");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "notes.txt");
        if (content != null) File.WriteAllText(target, content);
        File.CreateSymbolicLink(SettingsPath, target);

        var file = Open();
        new SoundSettings { Volume = 0.5f }.SaveTo(file);

        Assert.True(file.KeptInMemory);
        Assert.Equal(content == null ? [] : ["notes.txt"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        if (content != null) Assert.Equal(content, File.ReadAllText(target));
        Assert.Contains(warning, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_full_disk_is_reported_once_and_leaves_no_temporary_file()
    {
        File.WriteAllText(SettingsPath + ".tmp", "left by an older build");
        Open();
        Assert.Empty(Entries());   // the session that owns the folder clears the leftovers

        using var disk = SmallDisk.TryMount(Path.Combine(dir, "disk"));
        if (disk == null) return;   // mounting needs root; the other tests cover the rest
        string path = Path.Combine(disk.Root, "settings.json");
        var file = new SettingsFile(path, owned: true, onlyMoveOwnFiles: false, log, SoundSettings.Problem);
        // The disk is filled only after the settings file was opened, so it is the saving that
        // fails and not the loading.
        disk.Fill();

        var s = new SoundSettings();
        // Starting from the default 0.8, the saves carry 0.7, 0.6, 0.5, 0.4 and 0.3. Each has
        // something new to write, yet only one warning may come.
        for (int i = 0; i < 5; i++) (s = s.Step(-1)).SaveTo(file);

        Assert.Equal(["filler"], Directory.GetFiles(disk.Root).Select(Path.GetFileName));
        Assert.Contains("Could not save settings", Assert.Single(log.Lines).Text);
    }

    [Theory]
    [InlineData(0.8f, 1, 0.9f)]
    [InlineData(0.9f, 3, 1f)]   // stops at full
    [InlineData(0.1f, -2, 0f)]  // and at silence
    [InlineData(0.33f, 1, 0.4f)] // a hand-edited volume comes back onto the tenths
    public void Volume_steps_by_tenths_between_silence_and_full(float from, int steps, float to)
    {
        // Comparing to five decimals absorbs float rounding. One step up from 0.33 must give 0.4
        // and not 0.43.
        Assert.Equal(to, new SoundSettings { Volume = from }.Step(steps).Volume, 5);
    }
}
