using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>A whole run of the match runner in this process, its output caught: exit code, stdout lines, stderr.</summary>
internal static class RunnerHarness
{
    public static (int Code, string[] Lines, string Errors) Run(RunnerOptions options, Action<World, int>? afterEachFrame = null,
        Func<RunnerOptions, JobSlice, TextWriter, IChildJob>? startChild = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var runner = startChild == null
            ? new MatchRunner(options) { AfterEachFrame = afterEachFrame }
            : new MatchRunner(options) { AfterEachFrame = afterEachFrame, StartChild = startChild };
        int code = runner.Run(stdout, stderr);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }
}
