namespace Stash.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The game's log: free-text lines with a level.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of this level are kept; callers skip formatting a line nobody reads.</summary>
    bool IsEnabled(LogLevel level) => true;
}

public static class LogExtensions
{
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public void Write(LogLevel level, string message)
    {
    }

    public bool IsEnabled(LogLevel level) => false;
}

/// <summary>Keeps every line; tests read them back.</summary>
public sealed class RecordingLog : ILog
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
}
