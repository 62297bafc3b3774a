namespace Stash.Engine.Diagnostics;

/// <summary>Keeps every line; tests read them back.</summary>
public sealed class RecordingLog : ILog
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
}
