using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;

namespace Stash.Game.Platform;

/// <summary>
/// Desktop analytics: events are kept until <see cref="Flush"/>, which appends them as JSON lines
/// to a file in the data folder and forces them to disk. A failed write keeps the events for the
/// next flush and never reaches the game. The lines are built in one reused buffer and the file stays
/// open between flushes, so reporting during play allocates nothing.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    // The file is read by people and scripts, never put in a web page: quotes stay \" rather than \u0022.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> _pending = new();
    private readonly Utf8JsonWriter _line;
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private FileStream? _file;
    private int _pendingCount;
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
                _log.Warn($"Analytics could not be written to {FilePath}: {e.Message}; keeping {_pendingCount} event(s) for the next flush.");
                _warned = true;
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _line.Dispose();
    }

    /// <summary>Opened once and kept: the end of the file, after a line break of its own if the last line was cut short.</summary>
    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        var stream = WrittenFile.OpenOrCreate(FilePath, FileShare.Read);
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
