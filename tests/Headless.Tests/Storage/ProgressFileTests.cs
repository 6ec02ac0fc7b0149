/*
 * Pins down how ProgressFile loads, saves and protects a JSON object of whole numbers. A test
 * usually prepares the file at PrefsPath or calls SetInt, then opens another instance on the same
 * path, which shows what reached the disk and not just what the first instance holds in memory.
 * The log shows how often the store complained, and folder listings reveal copies set aside, locks
 * and leftover temporary files. xUnit constructs the class anew for each test case, so folder and
 * log start out empty.
 */
using System.Text.Json;

namespace CrateSiege.Headless.Tests;

public sealed class ProgressFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { EchoToConsole = false };

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("progress.json");

    /// <summary>
    /// Counts by level, so lines logged at another level do not disturb the tests that use it.
    /// </summary>
    private int WarningCount()
    {
        int count = 0;
        foreach (LogLine line in log.Lines)
        {
            if (line.Level == LogLevel.Warning)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The wildcard takes in the time stamp and also the "-1" that a second copy in the same second
    /// gets.
    /// </summary>
    private string[] DamagedCopies() => Directory.GetFiles(folder.Root, "progress.json.damaged-*");

    [Fact]
    public void Values_survive_into_a_new_instance_and_the_file_is_sorted_readable_json()
    {
        var prefs = new ProgressFile(PrefsPath, log);
        prefs.SetInt("volume", 7);
        prefs.SetInt("best_level", 3);
        // Writing the same key again must replace the first value, and a negative number must
        // survive the trip through the file.
        prefs.SetInt("volume", -2);

        var reloaded = new ProgressFile(PrefsPath, log);

        Assert.Equal(-2, reloaded.GetInt("volume", 0));
        Assert.Equal(3, reloaded.GetInt("best_level", 0));
        string text = File.ReadAllText(PrefsPath);
        // TrimEnd drops a closing line break, so the one found here must lie inside the JSON,
        // which means it is spread over several lines.
        Assert.Contains('\n', text.TrimEnd());
        // "volume" was set first, so finding "best_level" ahead of it proves sorting and rules out
        // insertion order.
        Assert.True(text.IndexOf("best_level", StringComparison.Ordinal) < text.IndexOf("volume", StringComparison.Ordinal));
        Assert.Equal(0, WarningCount());
    }

    [Fact]
    public void Missing_key_gives_the_default_and_leaves_other_keys_alone()
    {
        var prefs = new ProgressFile(PrefsPath, log);
        prefs.SetInt("coins", 40);

        Assert.Equal(11, prefs.GetInt("stars", 11));
        // Asking for a missing key with a default must not store that default.
        Assert.False(prefs.HasKey("stars"));

        var reloaded = new ProgressFile(PrefsPath, log);
        Assert.True(reloaded.HasKey("coins"));
        Assert.Equal(40, reloaded.GetInt("coins", 0));
        Assert.False(reloaded.HasKey("stars"));
    }

    [Fact]
    public void Missing_file_gives_defaults_quietly_and_the_first_write_creates_the_folder()
    {
        string nested = Path.Combine(folder.Root, "config", "CrateSiege", "progress.json");

        var prefs = new ProgressFile(nested, log);

        Assert.Equal(5, prefs.GetInt("coins", 5));
        Assert.Empty(log.Lines);
        // Opening and reading must leave the disk alone; the folder may appear only with the first
        // SetInt.
        Assert.False(Directory.Exists(Path.GetDirectoryName(nested)));

        prefs.SetInt("coins", 6);
        Assert.Equal(6, new ProgressFile(nested, log).GetInt("coins", 0));
    }

    /// <summary>
    /// The cases cover text cut short, an empty file, JSON whose root is no object, and values that
    /// are no 32-bit whole number. 9999999999, for example, is valid JSON but exceeds the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": 12, ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"coins\": 12, \"volume\": 1.5 }")]
    [InlineData("{ \"coins\": 12, \"volume\": \"7\" }")]
    [InlineData("{ \"coins\": 12, \"volume\": 9999999999 }")]
    [InlineData("{ \"coins\": 12, \"volume\": { \"x\": 1 } }")]
    public void Damaged_file_is_moved_aside_with_one_warning_and_defaults(string contents)
    {
        File.WriteAllText(PrefsPath, contents);

        var prefs = new ProgressFile(PrefsPath, log);

        // Even the readable "coins" before the fault is dropped: a half-trusted file is not trusted.
        Assert.Equal(-1, prefs.GetInt("coins", -1));
        Assert.False(prefs.HasKey("coins"));
        string aside = Assert.Single(DamagedCopies());
        Assert.Equal(contents, File.ReadAllText(aside));
        // The file was moved and not copied, which leaves the path free for the next write.
        Assert.False(File.Exists(PrefsPath));

        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Text);
        Assert.Contains(aside, warning.Text);
    }

    /// <summary>Bytes that are no text at all, written as Latin-1 so each char below is one byte of the file.</summary>
    [Theory]
    [InlineData("{\"Le\u00ff\u00fevel\":4}")]        // invalid UTF-8 in a name
    [InlineData("{\"Level\":\"\u00ff\"}")]            // invalid UTF-8 in a value the warning quotes
    [InlineData("{\"\\ud800\":1}")]                   // an escaped lone surrogate: valid JSON, no text
    [InlineData("{\"Level\":\"\\udc00\"}")]
    [InlineData("{\"Level\":\r\n\"x\"\n}")]           // the parser's and the quoted value's line breaks
    [InlineData("\u00ff\u00d8\u00ff\u00e0\u0000\u0010JFIF")]
    public void Any_bytes_are_read_and_a_damaged_file_is_moved_aside_with_a_one_line_warning(string latin1)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(PrefsPath, bytes);

        using var prefs = ProgressFile.ForSession(PrefsPath, log);

        Assert.Equal(1, prefs.GetInt("Level", 1));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(DamagedCopies())));
        LogLine warning = Assert.Single(log.Lines);
        Assert.DoesNotContain('\n', warning.Text);
        Assert.DoesNotContain('\r', warning.Text);
        // After the damaged file has gone aside the session store must still be able to save, and
        // a plain instance can read the result while the session is open.
        prefs.SetInt("Level", 2);
        Assert.Equal(2, new ProgressFile(PrefsPath, log).GetInt("Level", 1));
    }

    [Theory]
    [InlineData("{ \"Level\": 4 }", 4)]
    [InlineData("not json", 1)]
    public void A_store_in_memory_reads_its_file_but_never_writes_moves_or_creates_one(string contents, int level)
    {
        File.WriteAllText(PrefsPath, contents);

        // Given a path, the in-memory store loads that file once as its starting values; without a
        // path it starts empty.
        var prefs = ProgressFile.InMemory(log, PrefsPath);
        prefs.SetInt("Level", 9);
        var empty = ProgressFile.InMemory(log);
        empty.SetInt("Level", 2);

        // A new in-memory store sees the file's own level and not the 9 set above, so changes stay
        // within the instance that made them. For "not json" the default 1 comes back.
        Assert.Equal(level, ProgressFile.InMemory(log, PrefsPath).GetInt("Level", 1));
        Assert.Equal(9, prefs.GetInt("Level", 1));
        Assert.Equal(2, empty.GetInt("Level", 1));
        Assert.Equal(contents, File.ReadAllText(PrefsPath));
        Assert.Empty(DamagedCopies());
        // Exactly one file means that no lock, temporary or damaged copy was created either.
        Assert.Single(Directory.GetFiles(folder.Root));
    }

    [Fact]
    public void Writing_after_a_damaged_load_leaves_the_kept_aside_file_alone()
    {
        File.WriteAllText(PrefsPath, "not json");
        var prefs = new ProgressFile(PrefsPath, log);
        string aside = Assert.Single(DamagedCopies());

        // Two writes are made because the second one replaces a good file that the first created;
        // neither may touch the copy or set another aside.
        prefs.SetInt("coins", 1);
        prefs.SetInt("coins", 2);

        Assert.Equal("not json", File.ReadAllText(aside));
        Assert.Single(DamagedCopies());
        Assert.Equal(2, new ProgressFile(PrefsPath, log).GetInt("coins", 0));
        Assert.Equal(1, WarningCount());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_numbered_name()
    {
        // The clock handed to the constructor stands still, so both damaged files get the same
        // time stamp and their names would collide without the numbered ending.
        var frozen = new DateTime(2025, 3, 4, 5, 6, 7);
        File.WriteAllText(PrefsPath, "first");
        _ = new ProgressFile(PrefsPath, log, () => frozen);
        File.WriteAllText(PrefsPath, "second");
        _ = new ProgressFile(PrefsPath, log, () => frozen);

        string stamped = PrefsPath + ".damaged-20250304-050607";
        Assert.Equal("first", File.ReadAllText(stamped));
        Assert.Equal("second", File.ReadAllText(stamped + "-1"));
    }

    [Fact]
    public void Damaged_file_that_cannot_be_moved_stays_untouched_and_is_never_written()
    {
        // The ".damaged-..." suffix pushes this name past the file system's limit, so the move fails.
        string path = folder.File(new string('p', 240) + ".json");
        // The name has 240 + 5 = 245 characters, which fits the common limit of 255. A suffix like
        // .damaged-20250304-050607 adds 24 and makes it 269.
        File.WriteAllText(path, "{ broken");

        var prefs = new ProgressFile(path, log);
        prefs.SetInt("coins", 9);
        prefs.SetInt("coins", 10);

        // The store goes on working from memory, although neither write reached the file.
        Assert.Equal(10, prefs.GetInt("coins", 0));
        Assert.Equal("{ broken", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder.Root));
        LogLine warning = Assert.Single(log.Lines);
        Assert.Contains(path, warning.Text);
        Assert.Contains("untouched", warning.Text);
    }

    [Fact]
    public void File_is_whole_after_every_write_and_no_temp_file_remains()
    {
        var prefs = new ProgressFile(PrefsPath, log);
        for (int i = 0; i < 200; i++)
        {
            // The keys repeat after 17 writes, so the loop covers both adding keys and overwriting
            // them: after i = 4 the file holds 5 keys, and from i = 16 on it holds 17.
            prefs.SetInt("key" + (i % 17), i);

            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            Assert.Equal(Math.Min(i + 1, 17), document.RootElement.EnumerateObject().Count());
        }

        Assert.Equal([PrefsPath], Directory.GetFiles(folder.Root));
        // The last write has i = 199, and 199 % 17 = 12, so key12 must hold 199.
        Assert.Equal(199, new ProgressFile(PrefsPath, log).GetInt("key12", 0));
    }

    [Fact]
    public void Temp_files_left_by_a_crash_are_ignored_on_load_and_removed_by_the_session_store()
    {
        // Both temporary names hold broken JSON with other numbers, so a load that picked up
        // either of them would not give 4.
        File.WriteAllText(PrefsPath, "{ \"coins\": 4 }");
        File.WriteAllText(PrefsPath + ".tmp", "{ \"coins\": 99, half a wri");
        File.WriteAllText(PrefsPath + ".123-abcdef01.tmp", "{ \"coins\": 98, half");

        using (var plain = new ProgressFile(PrefsPath, log))
        {
            Assert.Equal(4, plain.GetInt("coins", 0));
            plain.SetInt("stars", 1);
            // Without the session lock another writer may own them, so they stay.
            Assert.Equal(2, Directory.GetFiles(folder.Root, "progress.json*tmp").Length);
        }

        // The plain store is disposed by now. Opening for the session takes the lock, and holding
        // it is what permits removing the two leftovers.
        using var session = ProgressFile.ForSession(PrefsPath, log);
        Assert.Equal(4, session.GetInt("coins", 0));
        session.SetInt("stars", 2);
        // The lock file is expected because the session is still open at this point.
        Assert.Equal([PrefsPath, PrefsPath + ".lock"], Directory.GetFiles(folder.Root).Order());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Failed_save_keeps_the_value_in_memory_and_warns_once()
    {
        // A regular file where the folder should be makes every save fail.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var prefs = new ProgressFile(Path.Combine(blocker, "progress.json"), log);

        prefs.SetInt("coins", 1);
        // The second save fails just like the first but must add no second warning; the later
        // value is still the one kept in memory.
        prefs.SetInt("coins", 2);

        Assert.Equal(2, prefs.GetInt("coins", 0));
        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // Guards against a doubled full stop where the sentence and the text it quotes meet.
        Assert.DoesNotContain("..", warning.Text);
    }
}
