/*
 * Checks the development log in two roles: a bounded list of recent lines, read by index from the
 * oldest, and an echo to a writer that is filtered by level and switches. A StringWriter stands in
 * for stderr so the echoed text can be compared exactly.
 */
namespace CrateSiege.Engine.Tests;

public sealed class DevLogTests
{
    [Fact]
    public void A_warning_that_quotes_a_line_break_stays_one_line()
    {
        var err = new StringWriter();
        var log = new DevLog(err);

        log.Warning("Progress file '/tmp/a\nb.json' is a directory");

        Assert.Equal("warning: Progress file '/tmp/a b.json' is a directory\n", err.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Keeps_only_the_most_recent_lines_oldest_first()
    {
        var log = new DevLog { EchoToConsole = false };
        int total = DevLog.Capacity + 250;
        for (int i = 0; i < total; i++)
        {
            if (i % 2 == 0)
            {
                log.Info("line " + i);
            }
            else
            {
                log.Warning("line " + i);
            }
        }

        Assert.Equal(DevLog.Capacity, log.Lines.Count);
        // The 250 lines beyond the capacity push out numbers 0 to 249, so the oldest left is 250,
        // an even number and hence an info line.
        Assert.Equal(new LogLine(LogLevel.Info, "line 250"), log.Lines[0]);
        Assert.Equal(new LogLine(LogLevel.Warning, "line " + (total - 1)), log.Lines[DevLog.Capacity - 1]);
        Assert.Equal("line 251", log.Lines.Skip(1).First().Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Lines[DevLog.Capacity]);

        log.Clear();
        log.Info("after clear");
        Assert.Equal([new LogLine(LogLevel.Info, "after clear")], log.Lines);
    }

    [Fact]
    public void Console_gets_warnings_always_and_info_only_when_verbose_all_on_stderr()
    {
        var stderr = new StringWriter();
        var log = new DevLog(stderr);

        log.Info("5 1 1");
        log.Warning("disk full");
        log.EchoInfo = true;
        log.Info("5 2.25 1.5");
        log.EchoToConsole = false;
        log.Warning("quiet");
        log.Info("quiet too");

        Assert.Equal("warning: disk full" + Environment.NewLine + "5 2.25 1.5" + Environment.NewLine, stderr.ToString());
        // All five calls are kept in the list, though only two were echoed; the switches affect
        // the console alone.
        Assert.Equal(5, log.Lines.Count);
    }
}
