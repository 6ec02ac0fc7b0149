
namespace CrateSiege.Headless.Storage;

/// <summary>
/// The files a world keeps for the player, handed to it through its options: the progress file and the event log,
/// under the game's own folders or where the player named the progress file.
/// </summary>
public static class WorldFiles
{
    /// <summary>
    /// Progress in the file at <paramref name="path"/>, or else in progress.json under
    /// <paramref name="appFolder"/> in the user's config folder, or else in memory. With
    /// <paramref name="lockForSession"/> the running game's lock is held beside the file (see
    /// <see cref="ProgressFile.ForSession"/>).
    /// </summary>
    public static Func<DevLog, IProgressStore> Progress(string? path, string? appFolder = null, bool lockForSession = false) =>
        log => OpenProgress(path, appFolder, lockForSession, log);

    /// <summary>The event log, events.jsonl under <paramref name="appFolder"/> in the user's data folder, or else memory.</summary>
    public static Func<DevLog, IAnalyticsSink> EventLog(string appFolder) => log =>
    {
        string? path = JsonLinesAnalyticsSink.DefaultPath(appFolder);
        if (path != null) return new JsonLinesAnalyticsSink(path, log);
        log.Warning("There is no home folder to keep the event log in; events are kept in memory only this session.");
        return new MemoryAnalyticsSink();
    };

    private static IProgressStore OpenProgress(string? path, string? appFolder, bool lockForSession, DevLog log)
    {
        if (path == null)
        {
            if (appFolder == null) return new MemoryProgressStore();
            path = ProgressFile.DefaultPath(appFolder);
        }
        if (path == null)
        {
            log.Warning("There is no home folder to keep progress in; progress is kept in memory this session.");
            return new MemoryProgressStore();
        }
        return lockForSession ? ProgressFile.ForSession(path, log) : new ProgressFile(path, log);
    }
}
