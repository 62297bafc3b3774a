namespace Stash.Engine.Diagnostics;

/// <summary>Appends lines to a file (flushed each line) and echoes warnings and errors to stderr.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLog(string path, LogLevel minimum = LogLevel.Info)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Minimum = minimum;
        FilePath = path;
    }

    public LogLevel Minimum { get; set; }

    public string FilePath { get; }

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
            Console.Error.WriteLine($"{level}: {message}");
        }
    }

    /// <summary>Writes to the file only: for a failure the caller reports on the console in its own words.</summary>
    public void WriteToFile(LogLevel level, string message) =>
        _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");

    public void Dispose() => _writer.Dispose();
}
