/*
 * Starts the real CrateSiege executable in headless mode and then breaks something: a child is
 * killed, the runner is killed, or its output is closed. StartRunner launches it with piped
 * streams and remembers it for Dispose. Each test first reads a line of output, which shows the
 * run is under way, then does its damage and checks exit code, error text or the fate of the
 * children. Child processes are found and followed through /proc, so these tests need Linux.
 */
using System.Diagnostics;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The runner as a user starts it, as a real process with real children: whatever happens to a child, to the
/// parent or to the reader of its output, the run ends and says why, and no child is left playing.
/// </summary>
[Collection("Runner")]
public sealed class RunnerProcessTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("cratesiege-runner-proc-").FullName;
    private readonly List<Process> started = new();

    public void Dispose()
    {
        foreach (var p in started)
        {
            // The process can exit between the HasExited check and Kill, and the resulting
            // InvalidOperationException only means there is nothing left to stop.
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        // Comes after the kills, because a live runner could still be using its folders in here.
        Directory.Delete(home, recursive: true);
    }

    private Process StartRunner(int jobs)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "CrateSiege"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // 2000 matches keep the run busy long enough for a test to interfere before it ends by
        // itself.
        foreach (var a in new[] { "--headless", "--autoplay", "--matches", "2000", "--level", "1", "--jobs", jobs.ToString() }) info.ArgumentList.Add(a);
        // Points the settings and data folders into the test's own directory, away from those of
        // the user running the tests.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        // The environment starts as a copy of the test process's own, so a value inherited from
        // there has to be taken out.
        info.Environment.Remove(ParentWatch.Variable);
        var p = Process.Start(info)!;
        started.Add(p);
        return p;
    }

    /// <summary>The live children of a process, from the kernel's own list.</summary>
    private static int[] ChildrenOf(int pid) =>
        Directory.GetDirectories($"/proc/{pid}/task")
            .SelectMany(t => File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(int.Parse).ToArray();

    /// <summary>Gone or a zombie waiting to be reaped: either way it no longer runs.</summary>
    private static bool Ended(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The stat line reads "pid (name) state ...", and the name may itself hold spaces or
            // brackets. Searching for the last ')' and skipping two characters lands on the state:
            // "12 (a) b) Z 1" gives "Z 1".
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static bool Within(TimeSpan limit, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        // Looks once more after the deadline, so a condition met during the last sleep still
        // counts.
        return condition();
    }

    [Fact]
    public void A_child_killed_by_a_signal_ends_the_run_with_exit_1_and_a_line()
    {
        var runner = StartRunner(jobs: 2);
        Assert.NotNull(runner.StandardOutput.ReadLine());
        int child = ChildrenOf(runner.Id)[0];

        // On Unix this sends SIGKILL, the signal 9 named in the expected error line.
        Process.GetProcessById(child).Kill();

        Assert.True(runner.WaitForExit(30_000));
        Assert.Equal(1, runner.ExitCode);
        Assert.Matches(@"error: child \d was killed by signal 9 before its report of match \d+\.", runner.StandardError.ReadToEnd());
    }

    [Fact]
    public void Children_stop_when_the_runner_is_killed()
    {
        var runner = StartRunner(jobs: 2);
        Assert.NotNull(runner.StandardOutput.ReadLine());
        // Has to be read before the kill: once the runner is gone, its /proc entry no longer lists
        // them.
        int[] children = ChildrenOf(runner.Id);
        Assert.Equal(2, children.Length);

        // Kills the runner alone. With the whole tree, the children would die from the kill and
        // the test would prove nothing.
        runner.Kill(entireProcessTree: false);

        Assert.True(Within(TimeSpan.FromSeconds(10), () => children.All(Ended)), "a child played on after its runner was killed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_closed_standard_output_stops_the_run(int jobs)
    {
        var runner = StartRunner(jobs);
        Assert.NotNull(runner.StandardOutput.ReadLine());

        runner.StandardOutput.Close();   // as `| head -1` does once it has its line

        Assert.True(runner.WaitForExit(30_000), "the run played on for nobody");
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("standard output was closed", runner.StandardError.ReadToEnd());
    }
}
