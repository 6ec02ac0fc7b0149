using System.Diagnostics;
using System.Reflection;

namespace CrateSiege.Desktop.Runner;

/// <summary>A child playing its share of a run: its match lines, one per line, and its exit code.</summary>
public interface IChildJob : IDisposable
{
    TextReader Output { get; }

    /// <summary>The child's exit code once it has ended, or null when it is still running after <paramref name="limit"/>.</summary>
    int? WaitForExit(TimeSpan limit);

    void Kill();
}

/// <summary>
/// Shares a run among child processes and merges their lines into match order: each child prints its lines in
/// order, and <see cref="RunnerOptions.ChildOfLine"/> says which child prints line k (child k mod J; in a campaign
/// the child of the career whose turn it is). Every way a child
/// can fail ends the run with exit code 1 and a line on stderr naming the child and the match: it stops early, it
/// is killed by a signal, it ends with an error code, it sends no line for <see cref="RunnerOptions.MatchWallSeconds"/>
/// (stopped or stuck), or it prints something that is no match report. The others are stopped then; so are all of
/// them when standard output is closed (the reader went away, as `| head -1` does).
/// </summary>
internal sealed class ChildJobs
{
    /// <summary>How long a child that closed its output may take to exit before it is killed.</summary>
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(10);

    private readonly RunnerOptions options;
    private readonly int jobs;
    private readonly Func<RunnerOptions, JobSlice, TextWriter, IChildJob> start;

    public ChildJobs(RunnerOptions options, int jobs, Func<RunnerOptions, JobSlice, TextWriter, IChildJob> start)
    {
        this.options = options;
        this.jobs = jobs;
        this.start = start;
    }

    public int Run(TextWriter stdout, TextWriter stderr, RunSummary summary)
    {
        var children = new List<IChildJob>(jobs);
        var watchdog = TimeSpan.FromSeconds(options.MatchWallSeconds);
        try
        {
            for (int j = 0; j < jobs; j++) children.Add(start(options, new JobSlice(j, jobs), stderr));
            for (int k = 0; k < options.Lines; k++)
            {
                int which = options.ChildOfLine(k, jobs);
                var reading = children[which].Output.ReadLineAsync();
                if (!reading.Wait(watchdog))
                {
                    Error(stderr, $"child {which} sent no report of match {k} within {options.MatchWallSeconds:0.#} s of wall time (stopped or stuck); the run is stopped.");
                    return StopAll(children);
                }
                var line = reading.Result;
                if (line == null) return Stopped(children, which, k, stderr);
                if (!summary.AddLine(line))
                {
                    Error(stderr, $"child {which} printed a line that is not a match report: {line}");
                    return StopAll(children);
                }
                if (!MatchRunner.TryWrite(stdout, line, stderr, k)) return StopAll(children);
            }
            int code = 0;
            for (int j = 0; j < children.Count; j++)
            {
                int? exit = children[j].WaitForExit(ExitGrace);
                if (exit == 0) continue;
                Error(stderr, $"child {j} sent all its reports but then {Ending(exit)}.");
                code = 1;
            }
            return code == 0 ? 0 : StopAll(children);
        }
        finally
        {
            foreach (var c in children) c.Dispose();
        }
    }

    private static int Stopped(List<IChildJob> children, int which, int match, TextWriter stderr)
    {
        int? exit = children[which].WaitForExit(ExitGrace);
        Error(stderr, $"child {which} {Ending(exit)} before its report of match {match}.");
        return StopAll(children);
    }

    /// <summary>How a child ended, for the error line: a signal (exit codes above 128 on Unix), a code, or not at all.</summary>
    private static string Ending(int? exit) => exit switch
    {
        null => "closed its output but did not exit",
        0 => "ended (exit code 0)",
        > 128 and < 160 when !OperatingSystem.IsWindows() => $"was killed by signal {exit - 128}",
        _ => $"failed with exit code {exit}",
    };

    private static void Error(TextWriter stderr, string text)
    {
        lock (stderr) stderr.WriteLine("error: " + text);
    }

    /// <summary>Stops every child and waits for them; the run has failed.</summary>
    private static int StopAll(List<IChildJob> children)
    {
        foreach (var c in children) c.Kill();
        foreach (var c in children) c.WaitForExit(ExitGrace);
        return 1;
    }
}

/// <summary>
/// A child process of this executable playing one share of the run; its stderr is passed on line by line. Its
/// standard input is a pipe from this process that is never written: when this process ends, however it ends, the
/// pipe closes and the child stops (<see cref="ParentWatch"/>), so no child plays on for nobody.
/// </summary>
internal sealed class ChildProcessJob : IChildJob
{
    private readonly Process process;

    private ChildProcessJob(Process process) => this.process = process;

    public TextReader Output => process.StandardOutput;

    public static IChildJob Start(RunnerOptions options, JobSlice slice, TextWriter stderr)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment[ParentWatch.Variable] = "1";
        // Without the runtime's diagnostic server a child that is stopped by force leaves no sockets or debug pipes
        // behind in the system's temporary folder; nobody attaches a debugger to the runner's children.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this executable is unknown.");
        info.FileName = exe;
        // Run through the dotnet host (dotnet CrateSiege.dll), the child needs the assembly named again. A published
        // single-file build is its own executable and never takes this branch.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        foreach (var a in options.ChildArguments(slice)) info.ArgumentList.Add(a);

        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stderr) stderr.WriteLine(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        return new ChildProcessJob(process);
    }

    public int? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return null;
        // Without a timeout this also waits until the stderr lines have all been passed on.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Ended between the check and the kill.
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
