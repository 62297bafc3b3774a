using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Stash.Engine.Storage;

namespace Stash.Game.Content;

/// <summary>
/// Reads authored JSON files; every failure becomes a <see cref="ContentException"/> naming the file,
/// the field and, in words, what was expected. Before a file is mapped onto its records, every value
/// is checked for what no field accepts: a key given twice, a null, a number far outside any sense.
/// A top-level "$schema" key (editors use it to find the file's schema) is allowed and ignored.
/// </summary>
public static class ContentJson
{
    /// <summary>The generated readers' options: camel-case fields, comments and trailing commas allowed, unknown fields refused.</summary>
    public static JsonSerializerOptions Options => ContentJsonContext.Default.Options;

    /// <summary>How many characters of an authored value an error line shows.</summary>
    private const int ExcerptLength = 40;

    public static T Load<T>(string path)
        where T : class
    {
        string text;
        try
        {
            text = SmallFile.ReadAllText(path);
        }
        catch (RefusedFileException e)
        {
            throw new ContentException(path, "(file)", e.Message);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, "(file)", "does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "(file)", $"cannot be read: {e.Message.TrimEnd('.')}");
        }
        return Parse<T>(text, path);
    }

    public static T Parse<T>(string text, string path)
        where T : class
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        ContentScan.Check(bytes, path);
        try
        {
            return JsonSerializer.Deserialize(bytes, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)))
                ?? throw new ContentException(path, "(root)", "must not be null");
        }
        catch (JsonException e)
        {
            throw Explain(e, typeof(T), path);
        }
    }

    /// <summary>Fails with the file and field when a required value is missing.</summary>
    public static T Required<T>(T? value, string path, string field)
        where T : class =>
        value ?? throw new ContentException(path, field, "is required");

    /// <summary>An authored text as an error line quotes it: cut short, control characters shown as escapes.</summary>
    public static string Quote(string text)
    {
        var builder = new StringBuilder("'");
        foreach (var c in text.Length > ExcerptLength ? text[..ExcerptLength] : text)
        {
            if (char.IsControl(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.Append(text.Length > ExcerptLength ? "…'" : "'").ToString();
    }

    /// <summary>A list of authored numbers as an error line shows it: the first few, and how many there are.</summary>
    public static string Show<TNumber>(IReadOnlyList<TNumber> values)
        where TNumber : IFormattable
    {
        const int shown = 4;
        var parts = values.Take(shown).Select(v => v.ToString(null, CultureInfo.InvariantCulture));
        return values.Count <= shown
            ? $"[{string.Join(", ", parts)}]"
            : $"[{string.Join(", ", parts)}, …] ({values.Count} numbers)";
    }

    private static ContentException Explain(JsonException e, Type root, string path)
    {
        var field = ContentShape.FieldName(e.Path);
        var where = LineOf(e);
        var message = e.Message;
        if (message.StartsWith("The JSON value could not be converted to", StringComparison.Ordinal)
            && ContentShape.TypeAt(root, e.Path) is { } expected)
        {
            return new ContentException(path, field, $"must be {ContentShape.Describe(expected)}{where}");
        }
        if (message.StartsWith("The JSON property", StringComparison.Ordinal))
        {
            var fields = ContentShape.FieldsOf(ContentShape.TypeAt(root, ContentShape.ParentPath(e.Path)));
            var known = fields.Count > 0 ? $"; the fields here are {string.Join(", ", fields)}" : string.Empty;
            return new ContentException(path, field, $"is not a field this file knows{where}{known}");
        }
        // Our own converters say what they expected in words; the serializer's other messages name .NET types.
        var words = message.Contains("System.", StringComparison.Ordinal) || message.Contains("Stash.", StringComparison.Ordinal)
            ? string.Empty
            : $": {FirstSentence(message)}";
        return new ContentException(path, field, $"is not valid{where}{words}");
    }

    /// <summary>" (line N)" where the serializer knows the line, counted from 1; otherwise nothing.</summary>
    internal static string LineOf(JsonException e) => e.LineNumber is { } line ? $" (line {line + 1})" : string.Empty;

    /// <summary>The first sentence of a serializer's message, without its full stop.</summary>
    internal static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
