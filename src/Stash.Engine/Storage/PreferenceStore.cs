using System.Globalization;
using System.Text;
using System.Text.Json;
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Storage;

/// <summary>
/// A per-user key/value store of integers, floats and texts in one JSON file. Setting a value only
/// marks the store as pending; the host calls <see cref="SaveIfPending"/> at the end of every frame
/// with pending writes and at exit. A save writes a temporary file of a new name beside the real one,
/// flushes it to disk and renames it over the real one, so a killed process leaves either the old file
/// or the new one, never a torn one; the folder is flushed after the rename, so a power cut keeps the
/// new one too. A damaged file is moved aside (never deleted); every complete entry of it that still
/// reads well is kept and saved again, even from a file that is no longer JSON, and only what cannot
/// be read falls back to the defaults. The file is read without following a link, and only as an
/// ordinary file with one name.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string TextsSection = "texts";
    private const string TempSuffix = ".tmp";

    // A file cannot nest deeper than it is long; below that, any depth is only skipped, never a reason to lose the file.
    private const int DeepestValue = SmallFile.MaxBytes;

    private static readonly JsonReaderOptions StrictJson = new() { MaxDepth = DeepestValue };

    // What hand edits and other writers leave: trailing commas, comments.
    private static readonly JsonReaderOptions TolerantJson = new()
    {
        MaxDepth = DeepestValue,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _saveFailing;

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created at the first save), loading its file if there
    /// is one. Without <paramref name="saves"/> (another game holds the folder), the store only reads:
    /// it neither saves, nor moves a damaged file aside, nor cleans what a crash left.
    /// </summary>
    public PreferenceStore(string folder, ILog log, string fileName = DefaultFileName, bool saves = true)
    {
        _log = log;
        FilePath = Path.Combine(folder, fileName);
        Saves = saves;
        if (saves)
        {
            RemoveLeftovers(folder, fileName);
        }
        Load();
    }

    public string FilePath { get; }

    /// <summary>False for a store that only reads; its writes stay in memory.</summary>
    public bool Saves { get; }

    public bool HasPendingWrites { get; private set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Text ? e.Text! : defaultValue;

    /// <summary>Stores the value, replacing any earlier value of any kind under the key.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryKind.Text, 0, 0f, value));
    }

    /// <summary>
    /// Forgets every entry but those under <paramref name="keep"/> and saves at once. The old file is moved
    /// aside first, as a damaged one is, so a reset by mistake can still be undone by hand.
    /// </summary>
    public void StartAfresh(IReadOnlyCollection<string> keep)
    {
        if (Saves && File.Exists(FilePath))
        {
            var aside = AsidePath("reset");
            try
            {
                File.Move(FilePath, aside);
                _log.Info($"Preferences at {FilePath} reset; the old ones were moved to {aside}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Preferences at {FilePath} could not be moved to {aside} before the reset ({e.Message.TrimEnd('.')}); they are overwritten.");
            }
        }
        foreach (var key in _entries.Keys.ToList())
        {
            if (!keep.Contains(key))
            {
                _entries.Remove(key);
            }
        }
        HasPendingWrites = true;
        SaveIfPending();
    }

    /// <summary>Writes the file now (atomically); throws on an I/O failure and stays pending.</summary>
    public void Save()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        // A name of its own each time: whatever stands at an old one (a crash's leftover, a folder) never
        // stops a save, and created new, the file is never opened through a link.
        var temp = $"{FilePath}.{Guid.NewGuid():N}{TempSuffix}";
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            // A full disk fails a save every frame: each failure takes its file with it.
            DeleteQuietly(temp);
            throw;
        }
        HasPendingWrites = false;
        // The new file is on disk already; a folder that cannot be flushed only weakens the guarantee.
        FolderFlush.Flush(folder);
    }

    /// <summary>
    /// Saves when there are pending writes. A failure (full disk, read-only folder) is logged once per
    /// spell of failures and the writes stay pending, so the next call tries again.
    /// </summary>
    public void SaveIfPending()
    {
        if (!HasPendingWrites || !Saves)
        {
            return;
        }
        try
        {
            Save();
            if (_saveFailing)
            {
                _log.Info($"Preferences saved to {FilePath} again.");
                _saveFailing = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _log.Warn($"Preferences could not be saved to {FilePath}: {e.Message.TrimEnd('.')}. Retrying.");
                _saveFailing = true;
            }
        }
    }

    /// <summary>Temporary files of saves that a crash or a kill cut short; only this game writes here, so none is in use.</summary>
    private static void RemoveLeftovers(string folder, string fileName)
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.Exists(folder) ? Directory.GetFiles(folder, $"{fileName}.*{TempSuffix}") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        // The bare name is what saves used before each got a name of its own.
        foreach (var leftover in leftovers.Append(Path.Combine(folder, fileName + TempSuffix)))
        {
            DeleteQuietly(leftover);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Costs only the space it takes; the next start tries again.
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }
        _entries[key] = entry;
        HasPendingWrites = true;
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteSection(writer, IntsSection, EntryKind.Int);
        WriteSection(writer, FloatsSection, EntryKind.Float);
        WriteSection(writer, TextsSection, EntryKind.Text);
        writer.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter writer, string section, EntryKind kind)
    {
        writer.WriteStartObject(section);
        foreach (var (key, e) in _entries)
        {
            if (e.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case EntryKind.Int:
                    writer.WriteNumber(key, e.Int);
                    break;
                case EntryKind.Float when float.IsFinite(e.Float):
                    writer.WriteNumber(key, e.Float);
                    break;
                case EntryKind.Float:
                    // JSON has no NaN or infinities; keep them as their invariant names.
                    writer.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, e.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (!OwnFile.AnythingAt(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadOwnBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved aside too, so the next save cannot overwrite what may still be recoverable.
            Damaged(e is RefusedFileException ? $"it {e.Message}" : $"unreadable: {e.Message.TrimEnd('.')}", salvaged: false);
            return;
        }
        var json = bytes.AsSpan();
        // A byte-order mark is allowed, as other writers put one.
        if (json.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }
        var problems = new List<string>();
        if (Parse(json, problems) is { } fatal)
        {
            _entries.Clear();
            Damaged(fatal, salvaged: false);
            return;
        }
        if (problems.Count > 0)
        {
            Damaged(string.Join("; ", problems), salvaged: true);
            // The good entries are written back at once, so the next start reads a clean file.
            HasPendingWrites = true;
            SaveIfPending();
        }
    }

    /// <summary>
    /// Fills the entries from <paramref name="json"/>, skipping each entry that cannot be read and adding
    /// what is wrong with it to <paramref name="problems"/>. A file that is not valid JSON is read again,
    /// tolerantly, entry by entry: every entry complete before the first fault is kept. Returns why nothing
    /// at all can be read (not an object, nothing before the first fault), or null.
    /// </summary>
    private string? Parse(ReadOnlySpan<byte> json, List<string> problems)
    {
        try
        {
            return ReadEntries(json, StrictJson, tolerant: false, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _entries.Clear();
            problems.Clear();
            problems.Add($"not valid JSON: {FirstSentence(e)}");
        }
        return ReadEntries(json, TolerantJson, tolerant: true, problems);
    }

    /// <summary>
    /// One pass over the file. Strict, a fault throws; tolerant, the reader is told the text may go on
    /// (so an entry cut short, even a number, never reads as complete), and a fault ends the pass with
    /// what was read so far, naming what it cost.
    /// </summary>
    private string? ReadEntries(ReadOnlySpan<byte> json, JsonReaderOptions options, bool tolerant, List<string> problems)
    {
        var reader = new Utf8JsonReader(json, isFinalBlock: !tolerant, new JsonReaderState(options));
        string? lastEntry = null;
        try
        {
            Next(ref reader);
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return "the root is not an object";
            }
            for (Next(ref reader); reader.TokenType != JsonTokenType.EndObject; Next(ref reader))
            {
                var sectionName = reader.GetString()!;
                Next(ref reader);
                var kind = sectionName switch
                {
                    IntsSection => EntryKind.Int,
                    FloatsSection => EntryKind.Float,
                    TextsSection => EntryKind.Text,
                    _ => (EntryKind?)null,
                };
                if (kind is null || reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add(kind is null
                        ? $"unknown section \"{Excerpt(sectionName)}\" dropped"
                        : $"section \"{sectionName}\" is not an object and was dropped");
                    Skip(ref reader);
                    continue;
                }
                for (Next(ref reader); reader.TokenType != JsonTokenType.EndObject; Next(ref reader))
                {
                    var key = reader.GetString()!;
                    var name = $"\"{sectionName}.{Excerpt(key)}\"";
                    Next(ref reader);
                    var entry = ReadEntry(kind.Value, ref reader);
                    Skip(ref reader);
                    if (entry is null)
                    {
                        problems.Add($"{name} is not {Expected(kind.Value)} and was dropped");
                    }
                    else if (!_entries.TryAdd(key, entry.Value))
                    {
                        problems.Add($"{name} repeats the key \"{Excerpt(key)}\"; the first one was kept");
                    }
                    lastEntry = name;
                }
            }
            if (!tolerant)
            {
                // Anything but white space after the end is a fault.
                reader.Read();
            }
            else if (json[(int)reader.BytesConsumed..].Trim(" \t\r\n"u8).Length is var rest and > 0)
            {
                problems.Add($"{rest} byte(s) after its end were dropped");
            }
            return null;
        }
        catch (Exception e) when (tolerant && e is JsonException or InvalidOperationException)
        {
            if (_entries.Count == 0 && problems.Count == 1)
            {
                return $"{problems[0]}; nothing in it could be read";
            }
            // The strict pass has said what is wrong already, unless reading on found a fault of another kind.
            var fault = FirstSentence(e);
            var lost = lastEntry is null ? "every entry is lost" : $"whatever followed {lastEntry} is lost";
            problems.Add(problems[0].EndsWith(fault, StringComparison.Ordinal) ? lost : $"{fault}: {lost}");
            return null;
        }
    }

    /// <summary>The next token; the end of the text inside a value or an object is a fault like any other.</summary>
    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("it breaks off");
        }
    }

    /// <summary>Past the value the reader stands on, however deep it is.</summary>
    private static void Skip(ref Utf8JsonReader reader)
    {
        if (!reader.TrySkip())
        {
            throw new JsonException("it breaks off");
        }
    }

    /// <summary>What went wrong: the reader's first sentence, without its advice, and where.</summary>
    private static string FirstSentence(Exception e)
    {
        var message = e.Message;
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '.');
        return e is JsonException { LineNumber: { } line, BytePositionInLine: { } column }
            ? string.Create(CultureInfo.InvariantCulture, $"{text} (line {line + 1}, byte {column + 1})")
            : text;
    }

    private static string Expected(EntryKind kind) => kind switch
    {
        EntryKind.Int => "a whole number",
        EntryKind.Float => "a number",
        _ => "a text",
    };

    /// <summary>A key as a warning shows it: short, and with no control characters.</summary>
    private static string Excerpt(string key)
    {
        const int max = 40;
        var cut = key.Length > max ? key[..max] + "…" : key;
        return string.Create(cut.Length, cut, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }

    private static Entry? ReadEntry(EntryKind kind, ref Utf8JsonReader value)
    {
        switch (kind)
        {
            case EntryKind.Int when value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var i):
                return new Entry(EntryKind.Int, i, 0f, null);
            // Another writer's 150.0 is still a whole number.
            case EntryKind.Int when value.TokenType == JsonTokenType.Number && value.TryGetDouble(out var d)
                && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                return new Entry(EntryKind.Int, (int)d, 0f, null);
            case EntryKind.Float when value.TokenType == JsonTokenType.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return new Entry(EntryKind.Float, 0, f, null);
            case EntryKind.Float when value.TokenType == JsonTokenType.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
                && !float.IsFinite(named):
                return new Entry(EntryKind.Float, 0, named, null);
            case EntryKind.Text when value.TokenType == JsonTokenType.String:
                return new Entry(EntryKind.Text, 0, 0f, value.GetString());
            default:
                return null;
        }
    }

    /// <summary>Says what is wrong; a store that saves moves the file aside first, one that only reads leaves it be.</summary>
    private void Damaged(string problem, bool salvaged)
    {
        if (Saves)
        {
            MoveAside(problem, salvaged);
        }
        else
        {
            var outcome = salvaged ? "every other entry is used" : "the defaults are used";
            _log.Warn($"Preferences at {FilePath} are damaged ({problem}); left as they are, since this game does not save, and {outcome}.");
        }
    }

    /// <summary>A free name beside the file, for a copy kept because it is <paramref name="why"/>.</summary>
    private string AsidePath(string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.{why}-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{FilePath}.{why}-{stamp}-{n}";
        }
        return aside;
    }

    private void MoveAside(string problem, bool salvaged)
    {
        var aside = AsidePath("damaged");
        var outcome = salvaged ? "kept every other entry" : "started from defaults";
        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }
            _log.Warn($"Preferences at {FilePath} are damaged ({problem}); moved them to {aside} and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences at {FilePath} are damaged ({problem}) and could not be moved to {aside} ({e.Message.TrimEnd('.')}); {outcome}.");
        }
    }

    private enum EntryKind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);
}
