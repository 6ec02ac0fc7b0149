namespace CrateSiege.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
}

/// <summary>One entry of the developer log, kept in memory so tests and debug overlays can read it.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
