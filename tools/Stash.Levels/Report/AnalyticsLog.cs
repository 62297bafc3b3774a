using System.Globalization;
using System.Text.Json;
using Stash.Game.Platform;

namespace Stash.Levels.Report;

/// <summary>Input the report cannot read: a path that is not there, a folder without analytics, a file that is not one.</summary>
internal sealed class ReportInputException(string message) : Exception(message);

/// <summary>One level event read back: its name, the level number it carries (saved index + 1) and, for a finish, the accuracy.</summary>
internal readonly record struct LevelEvent(string Name, int LevelNumber, int? Accuracy);

/// <summary>
/// The level events of one or more analytics files, as the game appends them: one JSON object a line with the
/// event's name and its parameter text. A line cut short by a crash or still being written, or one that is not
/// such an object, is skipped and counted; events of other names are counted and left out.
/// </summary>
internal sealed class AnalyticsLog
{
    private readonly List<LevelEvent> _events = [];
    private readonly List<string> _files = [];

    public IReadOnlyList<LevelEvent> Events => _events;

    /// <summary>The analytics files read, in the order read.</summary>
    public IReadOnlyList<string> Files => _files;

    public int TornLines { get; private set; }

    public int OtherEvents { get; private set; }

    /// <summary>Each path a file, or a folder whose analytics files (its own and its subfolders') are all read.</summary>
    public static AnalyticsLog Read(IReadOnlyList<string> paths)
    {
        var log = new AnalyticsLog();
        foreach (var path in paths)
        {
            foreach (var file in FilesAt(path))
            {
                log.ReadFile(file);
            }
        }
        return log;
    }

    private static IEnumerable<string> FilesAt(string path)
    {
        if (File.Exists(path))
        {
            return [path];
        }
        if (!Directory.Exists(path))
        {
            throw new ReportInputException($"{path} is neither a file nor a folder");
        }
        var found = Directory.EnumerateFiles(path, FileAnalytics.FileName, SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        if (found.Count == 0)
        {
            throw new ReportInputException($"{path} holds no {FileAnalytics.FileName}, in it or below it");
        }
        return found;
    }

    private void ReadFile(string file)
    {
        var lines = 0;
        var kept = 0;
        try
        {
            // The game may be writing the file right now: share it rather than wait for it.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }
                lines++;
                switch (Parse(line, out var levelEvent))
                {
                    case LineKind.Level:
                        _events.Add(levelEvent);
                        kept++;
                        break;
                    case LineKind.Other:
                        OtherEvents++;
                        kept++;
                        break;
                    default:
                        TornLines++;
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReportInputException($"{file} cannot be read: {e.Message}");
        }
        if (lines > 0 && kept == 0)
        {
            throw new ReportInputException($"{file} is not an analytics file: none of its {lines} lines is an event");
        }
        _files.Add(file);
    }

    private enum LineKind
    {
        Torn,
        Level,
        Other,
    }

    private static LineKind Parse(string line, out LevelEvent levelEvent)
    {
        levelEvent = default;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !TryGetString(root, "event", out var name)
                || !TryGetString(root, "parameters", out var parameters))
            {
                return LineKind.Torn;
            }
            if (name is not (AnalyticsEvents.LevelStart or AnalyticsEvents.LevelFinish or AnalyticsEvents.LevelRestart))
            {
                return LineKind.Other;
            }
            using var text = JsonDocument.Parse(parameters);
            if (text.RootElement.ValueKind != JsonValueKind.Object || !TryGetNumber(text.RootElement, "Level_number", out var number) || number < 1)
            {
                return LineKind.Torn;
            }
            int? accuracy = null;
            if (name == AnalyticsEvents.LevelFinish)
            {
                if (!TryGetNumber(text.RootElement, "Accuracy", out var a) || a > 100)
                {
                    return LineKind.Torn;
                }
                accuracy = a;
            }
            levelEvent = new LevelEvent(name, number, accuracy);
            return LineKind.Level;
        }
        catch (JsonException)
        {
            return LineKind.Torn;
        }
    }

    private static bool TryGetString(JsonElement element, string property, out string value)
    {
        value = string.Empty;
        if (!element.TryGetProperty(property, out var found) || found.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = found.GetString()!;
        return true;
    }

    /// <summary>The game writes its numbers as decimal digits inside JSON strings.</summary>
    private static bool TryGetNumber(JsonElement element, string property, out int value)
    {
        value = 0;
        return TryGetString(element, property, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
