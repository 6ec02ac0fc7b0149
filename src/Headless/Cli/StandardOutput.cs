using Microsoft.Win32.SafeHandles;

namespace CrateSiege.Headless.Cli;

/// <summary>
/// Standard output for a long run of lines that must notice when nobody reads any more. The console's own writer
/// drops the broken-pipe error, so `--matches 300 | head -1` would play all 300 matches for nobody; a pipe written
/// through a file stream of its own reports it as an IOException. A terminal or a file keeps the console's writer
/// (a file stream would keep its own position in a file the shell shares with other commands).
/// </summary>
internal static class StandardOutput
{
    public static TextWriter Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Console.Out;
        var handle = new SafeFileHandle(1, ownsHandle: false);
        try
        {
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            if (!stream.CanSeek && Console.IsOutputRedirected) return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // Not a descriptor a stream can take: the console's writer will do.
        }
        return Console.Out;
    }
}
