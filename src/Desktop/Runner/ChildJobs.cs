using System.Diagnostics;
using System.Reflection;

namespace CrateSiege.Desktop.Runner;

/// <summary>A child playing its share of a run: its match lines, one per line, and its exit code.</summary>
public interface IChildJob : IDisposable
{
    TextReader Output { get; }

    int WaitForExit();

    void Kill();
}

/// <summary>
/// Shares a run among child processes and merges their lines into match order: each child prints its lines in
/// order, and <see cref="RunnerOptions.ChildOfLine"/> says which child prints line k (child k mod J; in a campaign
/// the child of the career whose turn it is). A child that stops
/// early (a soak breach, a crash) ends the run: the others are stopped and its exit code is the run's.
/// </summary>
internal sealed class ChildJobs
{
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
        try
        {
            for (int j = 0; j < jobs; j++) children.Add(start(options, new JobSlice(j, jobs), stderr));
            for (int k = 0; k < options.Lines; k++)
            {
                int which = options.ChildOfLine(k, jobs);
                var line = children[which].Output.ReadLine();
                if (line == null) return Stopped(children, which, k, stderr);
                if (!summary.AddLine(line))
                {
                    lock (stderr) stderr.WriteLine($"error: child {which} printed a line that is not a match report: {line}");
                    return StopAll(children, 1);
                }
                stdout.WriteLine(line);
                stdout.Flush();
            }
            int code = 0;
            foreach (var c in children)
            {
                int exit = c.WaitForExit();
                if (code == 0) code = exit;
            }
            return code;
        }
        finally
        {
            foreach (var c in children) c.Dispose();
        }
    }

    private static int Stopped(List<IChildJob> children, int which, int match, TextWriter stderr)
    {
        int exit = children[which].WaitForExit();
        if (exit == 0)
        {
            lock (stderr) stderr.WriteLine($"error: child {which} ended before its report of match {match}.");
            exit = 1;
        }
        return StopAll(children, exit);
    }

    private static int StopAll(List<IChildJob> children, int code)
    {
        foreach (var c in children) c.Kill();
        foreach (var c in children) c.WaitForExit();
        return code;
    }
}

/// <summary>A child process of this executable playing one share of the run; its stderr is passed on line by line.</summary>
internal sealed class ChildProcessJob : IChildJob
{
    private readonly Process process;

    private ChildProcessJob(Process process) => this.process = process;

    public TextReader Output => process.StandardOutput;

    public static IChildJob Start(RunnerOptions options, JobSlice slice, TextWriter stderr)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this executable is unknown.");
        info.FileName = exe;
        // Run through the dotnet host (dotnet CrateSiege.dll), the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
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

    public int WaitForExit()
    {
        // Without a timeout this also waits until the stderr lines have all been passed on.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
    }

    public void Dispose() => process.Dispose();
}
