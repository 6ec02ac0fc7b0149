using System.Collections;

namespace CrateSiege.Engine.Services;

/// <summary>
/// The game's log. Lines go to a fixed-size ring so a long session never grows memory and a call allocates nothing
/// beyond the message string the caller already built. The console only carries diagnostics, on standard error:
/// warnings always (unless echo is off), the developer's info lines only when asked for (the host's --verbose), so
/// that standard output holds only what a user or a script asked for.
/// </summary>
public sealed class DevLog
{
    public const int Capacity = 1000;

    private readonly LogLine[] ring = new LogLine[Capacity];
    private readonly LineView view;
    private readonly TextWriter? err;
    private int start;
    private int count;

    public DevLog()
    {
        view = new LineView(this);
    }

    /// <summary>Lets tests see the console echo without redirecting the process-wide console.</summary>
    internal DevLog(TextWriter stderr)
        : this()
    {
        err = stderr;
    }

    /// <summary>Oldest first; only the most recent <see cref="Capacity"/> lines are kept.</summary>
    public IReadOnlyList<LogLine> Lines => view;

    /// <summary>When set, warnings go to standard error as they are logged.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>When set as well, info lines go to standard error too.</summary>
    public bool EchoInfo { get; set; }

    public void Info(string text)
    {
        Add(LogLevel.Info, text);
        if (EchoToConsole && EchoInfo)
        {
            (err ?? Console.Error).WriteLine(text);
        }
    }

    public void Warning(string text)
    {
        // A warning is one line, even when it quotes a path or a message with a line break in it.
        if (text.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0) text = LogText.OneLine(text);
        Add(LogLevel.Warning, text);
        if (EchoToConsole)
        {
            // Two writes instead of a concatenation keeps the call free of a second string.
            TextWriter err = this.err ?? Console.Error;
            err.Write("warning: ");
            err.WriteLine(text);
        }
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = 0;
        count = 0;
    }

    private void Add(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (count < Capacity)
        {
            ring[(start + count) % Capacity] = new LogLine(level, text);
            count++;
        }
        else
        {
            // Full: overwrite the oldest line and move the start past it.
            ring[start] = new LogLine(level, text);
            start = (start + 1) % Capacity;
        }
    }

    /// <summary>Read-only window onto the ring, created once so reading Lines allocates nothing.</summary>
    private sealed class LineView : IReadOnlyList<LogLine>
    {
        private readonly DevLog log;

        public LineView(DevLog log)
        {
            this.log = log;
        }

        public int Count => this.log.count;

        public LogLine this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, this.log.count);
                return this.log.ring[(this.log.start + index) % Capacity];
            }
        }

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (int i = 0; i < this.log.count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
