namespace Stash.Engine.Diagnostics;

/// <summary>The game's log: free-text lines with a level.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of this level are kept; callers skip formatting a line nobody reads.</summary>
    bool IsEnabled(LogLevel level) => true;
}
