using System.Globalization;
using System.Text.Json;
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Storage;

/// <summary>
/// A per-user key/value store of integers, floats and texts in one JSON file. Setting a value only
/// marks the store as pending; the host calls <see cref="SaveIfPending"/> at the end of every frame
/// with pending writes and at exit. A save writes a temporary file beside the real one, flushes it to
/// disk and renames it over the real one, so a killed process leaves either the old file or the new
/// one, never a torn one. A damaged file is moved aside (never deleted) and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string TextsSection = "texts";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _saveFailing;

    /// <summary>Opens the store in <paramref name="folder"/> (created at the first save), loading its file if there is one.</summary>
    public PreferenceStore(string folder, ILog log, string fileName = DefaultFileName)
    {
        _log = log;
        FilePath = Path.Combine(folder, fileName);
        Load();
    }

    public string FilePath { get; }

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

    /// <summary>Writes the file now (atomically); throws on an I/O failure and stays pending.</summary>
    public void Save()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(writer);
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        HasPendingWrites = false;
    }

    /// <summary>
    /// Saves when there are pending writes. A failure (full disk, read-only folder) is logged once per
    /// spell of failures and the writes stay pending, so the next call tries again.
    /// </summary>
    public void SaveIfPending()
    {
        if (!HasPendingWrites)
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
                _log.Warn($"Preferences could not be saved to {FilePath}: {e.Message}. Retrying.");
                _saveFailing = true;
            }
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
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Move it aside too, so the next save cannot overwrite what may still be recoverable.
            MoveAside($"unreadable: {e.Message}");
            return;
        }
        var problem = Parse(text);
        if (problem is null)
        {
            return;
        }
        _entries.Clear();
        MoveAside(problem);
    }

    /// <summary>Fills the entries from <paramref name="text"/>; returns what is wrong with it, or null.</summary>
    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the root is not an object";
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    IntsSection => EntryKind.Int,
                    FloatsSection => EntryKind.Float,
                    TextsSection => EntryKind.Text,
                    _ => (EntryKind?)null,
                };
                if (kind is null)
                {
                    return $"unknown section \"{section.Name}\"";
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"section \"{section.Name}\" is not an object";
                }
                foreach (var item in section.Value.EnumerateObject())
                {
                    if (ReadEntry(kind.Value, item.Value) is not { } entry)
                    {
                        return $"\"{section.Name}.{item.Name}\" is not a valid value";
                    }
                    if (!_entries.TryAdd(item.Name, entry))
                    {
                        return $"key \"{item.Name}\" appears twice";
                    }
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static Entry? ReadEntry(EntryKind kind, JsonElement value)
    {
        switch (kind)
        {
            case EntryKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return new Entry(EntryKind.Int, i, 0f, null);
            case EntryKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return new Entry(EntryKind.Float, 0, f, null);
            case EntryKind.Float when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
                && !float.IsFinite(named):
                return new Entry(EntryKind.Float, 0, named, null);
            case EntryKind.Text when value.ValueKind == JsonValueKind.String:
                return new Entry(EntryKind.Text, 0, 0f, value.GetString());
            default:
                return null;
        }
    }

    private void MoveAside(string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            _log.Warn($"Preferences at {FilePath} are damaged ({problem}); moved them to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences at {FilePath} are damaged ({problem}) and could not be moved to {aside} ({e.Message}); starting from defaults.");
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
