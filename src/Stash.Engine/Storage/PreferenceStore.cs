using System.Globalization;
using System.Text.Json;
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Storage;

/// <summary>
/// A per-user key/value store of integers, floats and texts in one JSON file. Setting a value only
/// marks the store as pending; the host calls <see cref="SaveIfPending"/> at the end of every frame
/// with pending writes and at exit. A save writes a temporary file beside the real one, flushes it to
/// disk and renames it over the real one, so a killed process leaves either the old file or the new
/// one, never a torn one; the folder is flushed after the rename, so a power cut keeps the new one too.
/// A damaged file is moved aside (never deleted); every entry of it that still reads well is kept and
/// saved again, and only what cannot be read falls back to the defaults.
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

    /// <summary>
    /// Forgets every entry but those under <paramref name="keep"/> and saves at once. The old file is moved
    /// aside first, as a damaged one is, so a reset by mistake can still be undone by hand.
    /// </summary>
    public void StartAfresh(IReadOnlyCollection<string> keep)
    {
        if (File.Exists(FilePath))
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
        var temp = FilePath + ".tmp";
        // Whatever a crash or someone else left there goes first: opened to write, a pipe would wait for a reader.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(writer);
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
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
                _log.Warn($"Preferences could not be saved to {FilePath}: {e.Message.TrimEnd('.')}. Retrying.");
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
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }
        string text;
        try
        {
            text = SmallFile.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Move it aside too, so the next save cannot overwrite what may still be recoverable.
            MoveAside(e is RefusedFileException ? $"it {e.Message}" : $"unreadable: {e.Message.TrimEnd('.')}", salvaged: false);
            return;
        }
        var problems = new List<string>();
        if (Parse(text, problems) is { } fatal)
        {
            _entries.Clear();
            MoveAside(fatal, salvaged: false);
            return;
        }
        if (problems.Count > 0)
        {
            MoveAside(string.Join("; ", problems), salvaged: true);
            // The good entries are written back at once, so the next start reads a clean file.
            HasPendingWrites = true;
            SaveIfPending();
        }
    }

    /// <summary>
    /// Fills the entries from <paramref name="text"/>, skipping each entry that cannot be read and
    /// adding what is wrong with it to <paramref name="problems"/>. Returns why nothing at all can be
    /// read (not JSON, not an object), or null.
    /// </summary>
    private string? Parse(string text, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (doc)
        {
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
                    problems.Add($"unknown section \"{Excerpt(section.Name)}\" dropped");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"section \"{section.Name}\" is not an object and was dropped");
                    continue;
                }
                foreach (var item in section.Value.EnumerateObject())
                {
                    var name = $"\"{section.Name}.{Excerpt(item.Name)}\"";
                    if (ReadEntry(kind.Value, item.Value) is not { } entry)
                    {
                        problems.Add($"{name} is not {Expected(kind.Value)} and was dropped");
                    }
                    else if (!_entries.TryAdd(item.Name, entry))
                    {
                        problems.Add($"{name} repeats the key \"{Excerpt(item.Name)}\"; the first one was kept");
                    }
                }
            }
            return null;
        }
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

    private static Entry? ReadEntry(EntryKind kind, JsonElement value)
    {
        switch (kind)
        {
            case EntryKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return new Entry(EntryKind.Int, i, 0f, null);
            // Another writer's 150.0 is still a whole number.
            case EntryKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d)
                && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                return new Entry(EntryKind.Int, (int)d, 0f, null);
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
