/*
 * Turns a JSON file into a typed content record under one shared set of options. Load reads the
 * text and hands it to Parse, which also works on text already in memory; the path then serves
 * only to name the source in errors. Rules about the values themselves stay with the caller, which
 * uses Required for missing ones.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stash.Game.Content;

/// <summary>Reads authored JSON files; every failure becomes a <see cref="ContentException"/> naming the file.</summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(), new Vec3JsonConverter(), new Vec2JsonConverter(), new RgbaJsonConverter() },
    };

    public static T Load<T>(string path)
        where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "(file)", $"cannot be read: {e.Message}");
        }
        return Parse<T>(text, path);
    }

    public static T Parse<T>(string text, string path)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new ContentException(path, "(root)", "must not be null");
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) ? "(root)" : e.Path;
            var where = e.LineNumber is { } line ? $" (line {line + 1})" : string.Empty;
            throw new ContentException(path, field, $"is not valid{where}: {FirstSentence(e.Message)}");
        }
    }

    /// <summary>Fails with the file and field when a required value is missing.</summary>
    public static T Required<T>(T? value, string path, string field)
        where T : class =>
        value ?? throw new ContentException(path, field, "is required");

    private static string FirstSentence(string message)
    {
        // Keeps the text before the first ". ", dropping the position details the serialiser
        // appends, as field and line are already reported.
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
