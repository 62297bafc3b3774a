using System.Text;
using Stash.Engine.Storage;

namespace Stash.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file and echoes warnings and errors to the console. Logging never throws: a
/// file that cannot be opened or written (read-only folder, full disk, a pipe or a link in its place) costs the lines, and the first
/// such failure is said once on the console; the game goes on either way. Safe from several threads
/// (the scene is built on a worker while the window opens): lines never run into each other.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private readonly Lock _gate = new();
    private FileStream? _file;
    private bool _failureReported;
    private bool _lineTorn;

    /// <summary>Opens <paramref name="path"/> for appending, or logs to the console only when <paramref name="path"/> is null.</summary>
    public FileLog(string? path, LogLevel minimum = LogLevel.Info, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        Minimum = minimum;
        FilePath = path;
        if (path is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Unbuffered: each line is one write, so a failed one never leaves half a line queued.
            _file = OwnFile.OpenOrCreate(path);
            _file.Seek(0, SeekOrigin.End);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            ReportFailure($"the log cannot be opened ({OwnFile.Explain(path, e)})");
        }
    }

    public LogLevel Minimum { get; set; }

    /// <summary>The log file, or null for a console-only log.</summary>
    public string? FilePath { get; }

    public bool IsEnabled(LogLevel level) => level >= Minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }
        WriteToFile(level, message);
        if (level >= LogLevel.Warning)
        {
            ToConsole($"{level}: {message}");
        }
    }

    /// <summary>Writes to the file only: for a failure the caller reports on the console in its own words.</summary>
    public void WriteToFile(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }
            // After a failed write the file may end inside a line; the next line starts on its own.
            var prefix = _lineTorn ? "\n" : string.Empty;
            var line = Encoding.UTF8.GetBytes($"{prefix}{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}\n");
            try
            {
                _file.Write(line);
                _lineTorn = false;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                _lineTorn = true;
                ReportFailure($"the log cannot be written ({e.Message}); its lines are dropped");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // Nothing is buffered, so closing loses nothing.
            }
            _file = null;
        }
    }

    private void ReportFailure(string what)
    {
        if (_failureReported)
        {
            return;
        }
        _failureReported = true;
        ToConsole($"Warning: {what}.");
    }

    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // A closed console has nobody to tell.
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException;
}
