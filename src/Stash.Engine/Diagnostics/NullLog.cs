/*
 * Discards every line and reports each level disabled, so callers can skip formatting.
 */
namespace Stash.Engine.Diagnostics;

public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public void Write(LogLevel level, string message)
    {
    }

    public bool IsEnabled(LogLevel level) => false;
}
