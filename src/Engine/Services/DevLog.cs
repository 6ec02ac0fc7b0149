using System.Collections;

namespace CrateSiege.Engine;

/// <summary>
/// The game's log. Lines go to a fixed-size ring so a long session never grows memory and a call allocates nothing
/// beyond the message string the caller already built. The console only carries diagnostics, on standard error:
/// warnings always (unless echo is off), the developer's info lines only when asked for (the host's --verbose), so
/// that standard output holds only what a user or a script asked for.
/// </summary>
public sealed class DevLog
{
    public const int Capacity = 1000;

    private readonly LogLine[] _ring = new LogLine[Capacity];
    private readonly LineView _view;
    private readonly TextWriter? _err;
    private int _start;
    private int _count;

    public DevLog()
    {
        _view = new LineView(this);
    }

    /// <summary>Lets tests see the console echo without redirecting the process-wide console.</summary>
    internal DevLog(TextWriter stderr)
        : this()
    {
        _err = stderr;
    }

    /// <summary>Oldest first; only the most recent <see cref="Capacity"/> lines are kept.</summary>
    public IReadOnlyList<LogLine> Lines => _view;

    /// <summary>When set, warnings go to standard error as they are logged.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>When set as well, info lines go to standard error too.</summary>
    public bool EchoInfo { get; set; }

    public void Info(string text)
    {
        Add(LogLevel.Info, text);
        if (EchoToConsole && EchoInfo)
        {
            (_err ?? Console.Error).WriteLine(text);
        }
    }

    public void Warning(string text)
    {
        Add(LogLevel.Warning, text);
        if (EchoToConsole)
        {
            // Two writes instead of a concatenation keeps the call free of a second string.
            TextWriter err = _err ?? Console.Error;
            err.Write("warning: ");
            err.WriteLine(text);
        }
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        _count = 0;
    }

    private void Add(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_count < Capacity)
        {
            _ring[(_start + _count) % Capacity] = new LogLine(level, text);
            _count++;
        }
        else
        {
            // Full: overwrite the oldest line and move the start past it.
            _ring[_start] = new LogLine(level, text);
            _start = (_start + 1) % Capacity;
        }
    }

    /// <summary>Read-only window onto the ring, created once so reading Lines allocates nothing.</summary>
    private sealed class LineView : IReadOnlyList<LogLine>
    {
        private readonly DevLog _log;

        public LineView(DevLog log)
        {
            _log = log;
        }

        public int Count => _log._count;

        public LogLine this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _log._count);
                return _log._ring[(_log._start + index) % Capacity];
            }
        }

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (int i = 0; i < _log._count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
