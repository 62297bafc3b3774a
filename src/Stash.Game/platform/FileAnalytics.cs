using System.Text.Encodings.Web;
using System.Text.Json;
using Stash.Engine.Diagnostics;

namespace Stash.Game.Platform;

/// <summary>
/// Desktop analytics: events are kept until <see cref="Flush"/>, which appends them as JSON lines
/// to a file in the data folder and forces them to disk. A failed write keeps the events for the
/// next flush and never reaches the game.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    // The file is read by people and scripts, never put in a web page: quotes stay \" rather than \u0022.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<string> _pending = [];
    private readonly ILog _log;
    private readonly TimeProvider _time;
    private bool _warned;

    public FileAnalytics(string dataDirectory, ILog log, TimeProvider? time = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void ReportEvent(string eventName, string jsonParameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, LineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _time.GetUtcNow());
            writer.WriteString("event", eventName);
            writer.WriteString("parameters", jsonParameters);
            writer.WriteEndObject();
        }
        _pending.Add(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            using var writer = new StreamWriter(stream);
            if (EndsInsideALine(stream))
            {
                // A power cut or a full disk cut the last line short; the next event must not join it.
                writer.Write('\n');
            }
            foreach (var line in _pending)
            {
                writer.Write(line);
                writer.Write('\n');
            }
            writer.Flush();
            stream.Flush(flushToDisk: true);
            _pending.Clear();
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _log.Warn($"Analytics could not be written to {FilePath}: {e.Message}; keeping {_pending.Count} event(s) for the next flush.");
                _warned = true;
            }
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
