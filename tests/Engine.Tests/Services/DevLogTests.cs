namespace CrateSiege.Engine.Tests;

public sealed class DevLogTests
{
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
        Assert.Equal(new LogLine(LogLevel.Info, "line 250"), log.Lines[0]);
        Assert.Equal(new LogLine(LogLevel.Warning, "line " + (total - 1)), log.Lines[DevLog.Capacity - 1]);
        Assert.Equal("line 251", log.Lines.Skip(1).First().Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Lines[DevLog.Capacity]);

        log.Clear();
        log.Info("after clear");
        Assert.Equal([new LogLine(LogLevel.Info, "after clear")], log.Lines);
    }

    [Fact]
    public void Echo_sends_info_to_stdout_and_prefixed_warnings_to_stderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new DevLog(stdout, stderr);

        log.Info("loaded level 3");
        log.Warning("disk full");
        log.EchoToConsole = false;
        log.Warning("quiet");

        Assert.Equal("loaded level 3" + Environment.NewLine, stdout.ToString());
        Assert.Equal("warning: disk full" + Environment.NewLine, stderr.ToString());
        Assert.Equal(3, log.Lines.Count);
    }
}
