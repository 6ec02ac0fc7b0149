using System.Globalization;
using System.Text;
using CrateSiege.Game;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// What the game leaves when it fails with an exception nothing else handled: the run's replay is ended (up to and
/// including the frame that failed), a crash report is written beside it (the exception, the build, the replay's
/// name), and one line on stderr says where both are. Progress needs nothing: every change was already written.
/// </summary>
public static class CrashReport
{
    public const int ExitCode = 1;

    /// <summary>The report's path for a replay: its name with the crash report's ending.</summary>
    public static string PathBeside(string replayPath)
    {
        string name = System.IO.Path.GetFileName(replayPath);
        if (name.EndsWith(ReplayFolder.Extension, StringComparison.Ordinal)) name = name[..^ReplayFolder.Extension.Length];
        return System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(replayPath))!, name + ReplayFolder.CrashExtension);
    }

    /// <summary>
    /// Ends the recording, writes the report and says so; returns the exit code. From a thread other than the
    /// game's, <paramref name="endRecording"/> is false: the file keeps what it has, up to its last whole second.
    /// </summary>
    public static int Handle(Exception e, ReplayRecorder? recording, int seed, TextWriter stderr, bool endRecording = true)
    {
        string what = $"{e.GetType().Name}: {Outcome.OneLine(e.Message)}";
        string? replay = null, report = null;
        if (recording != null)
        {
            try
            {
                if (endRecording)
                {
                    recording.Failed(e);
                    recording.Dispose();
                }
                replay = recording.Path;
                report = PathBeside(replay);
                File.WriteAllText(report, Text(e, replay, recording.Frames, seed));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                report = null;
            }
        }
        stderr.WriteLine(replay == null
            ? $"Crate Siege stopped on an error it could not handle ({what}); this run was not recorded, so there is no crash report."
            : report == null
                ? $"Crate Siege stopped on an error it could not handle ({what}); its replay is {replay} (the crash report could not be written)."
                : $"Crate Siege stopped on an error it could not handle ({what}); crash report: {report}; replay: {replay}");
        stderr.Flush();
        return ExitCode;
    }

    public static string Text(Exception e, string replay, int frames, int seed)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("Crate Siege crash report");
        s.AppendLine(string.Create(inv, $"build:  {ReplayHeader.ThisBuild}"));
        s.AppendLine(string.Create(inv, $"time:   {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC"));
        s.AppendLine(string.Create(inv, $"seed:   {seed}"));
        s.AppendLine(string.Create(inv, $"replay: {System.IO.Path.GetFileName(replay)} ({frames} frames, the last one failed)"));
        s.AppendLine(string.Create(inv, $"play it back with: CrateSiege --replay {replay}"));
        s.AppendLine();
        string text = e.ToString();
        s.AppendLine(text.Length > 32 * 1024 ? text[..(32 * 1024)] : text);
        return s.ToString();
    }
}
