using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;

namespace Stash.Game.Platform;

/// <summary>
/// Desktop analytics: events are kept until <see cref="Flush"/>, which appends them as JSON lines
/// to a file in the data folder and forces them to disk. A failed write (a full disk) keeps the events,
/// never reaches the game, and is tried again once a second (<see cref="FlushHeldBack"/>, at the end of
/// every frame) and a last time when the game ends (<see cref="Dispose"/>). The lines are built in one
/// reused buffer and the file stays open between flushes, so reporting during play allocates nothing.
/// The file is opened without following a link, and only as an ordinary file with one name.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    // The file is read by people and scripts, never put in a web page: quotes stay \" rather than \u0022.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> _pending = new();
    private readonly Utf8JsonWriter _line;
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private FileStream? _file;
    private int _pendingCount;
    private long _lastAttempt;
    private bool _warned;

    public FileAnalytics(string dataDirectory, ILog log, TimeProvider? time = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
        _time = time ?? TimeProvider.System;
        _line = new Utf8JsonWriter(_pending, LineOptions);
    }

    public string FilePath { get; }

    public void ReportEvent(string eventName, string jsonParameters)
    {
        _line.Reset(_pending);
        _line.WriteStartObject();
        _line.WriteString("time", _time.GetUtcNow());
        _line.WriteString("event", eventName);
        _line.WriteString("parameters", jsonParameters);
        _line.WriteEndObject();
        _line.Flush();
        _pending.Write("\n"u8);
        _pendingCount++;
    }

    public void Flush()
    {
        if (_pendingCount == 0)
        {
            return;
        }
        _lastAttempt = _time.GetTimestamp();
        try
        {
            _file ??= Open();
            _file.Write(_pending.WrittenSpan);
            _file.Flush(flushToDisk: true);
            _pending.Clear();
            _pendingCount = 0;
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opened afresh next time: the folder may have come back, or the old handle gone bad.
            _file?.Dispose();
            _file = null;
            if (!_warned)
            {
                _log.Warn($"Analytics could not be written to {FilePath}: {OwnFile.Explain(FilePath, e)}; keeping {_pendingCount} event(s) for the next flush.");
                _warned = true;
            }
        }
    }

    /// <summary>Tries again to write events a failed flush held back, at most once a second; nothing to do costs nothing.</summary>
    public void FlushHeldBack()
    {
        if (_pendingCount > 0 && _time.GetElapsedTime(_lastAttempt) >= RetryInterval)
        {
            Flush();
        }
    }

    /// <summary>Writes what is still held back, then closes the file; an event reported later opens it again.</summary>
    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Opened once and kept: the end of the file, after a line break of its own if the last line was cut short.</summary>
    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        var stream = OwnFile.OpenOrCreate(FilePath);
        try
        {
            if (EndsInsideALine(stream))
            {
                // A power cut or a full disk cut the last line short; the next event must not join it.
                stream.Write("\n"u8);
            }
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Leaves the stream at its end; true when it holds text that does not end with a line break.</summary>
    private static bool EndsInsideALine(FileStream stream)
    {
        if (stream.Length == 0)
        {
            return false;
        }
        stream.Seek(-1, SeekOrigin.End);
        var last = stream.ReadByte();
        stream.Seek(0, SeekOrigin.End);
        return last != '\n';
    }
}
