using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stash.Game.Content;

/// <summary>
/// One pass over an authored file before it is mapped onto records: refuses what no field of any
/// content file accepts (a key given twice in one object, a null, a number far outside any sense) and
/// blanks a top-level "$schema" entry, so the records need not know it.
/// </summary>
internal static class ContentScan
{
    /// <summary>No authored quantity comes near this: positions, sizes, counts, rates and times are all far smaller.</summary>
    public const double Limit = 1_000_000;

    private const string SchemaKey = "$schema";

    private const int MaxKeyLength = 200;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Checks <paramref name="bytes"/> and blanks its "$schema" entry in place.</summary>
    public static void Check(byte[] bytes, string path)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        var frames = new List<Frame>();
        (int Start, int End)? schema = null;
        try
        {
            while (reader.Read())
            {
                var top = frames.Count > 0 ? frames[^1] : null;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        if (name.Length > MaxKeyLength || name.Any(char.IsControl))
                        {
                            throw Refuse(path, top!.Child(ContentJson.Quote(name)), $"is not a key: keys are names of at most {MaxKeyLength} characters, without control characters", bytes, reader);
                        }
                        if (!top!.Names!.Add(name))
                        {
                            throw Refuse(path, top.Child(name), "appears twice in one object; give each key once", bytes, reader);
                        }
                        top.Property = name;
                        if (frames.Count == 1 && name == SchemaKey)
                        {
                            var start = (int)reader.TokenStartIndex;
                            reader.Read();
                            if (reader.TokenType != JsonTokenType.String)
                            {
                                throw Refuse(path, SchemaKey, "must be the address of the file's schema, a text", bytes, reader);
                            }
                            schema = (start, (int)reader.BytesConsumed);
                        }
                        continue;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        frames.Add(new Frame(top?.NextValue() ?? "(root)", reader.TokenType == JsonTokenType.StartArray));
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        continue;
                    case JsonTokenType.Null:
                        throw Refuse(path, top?.NextValue() ?? "(root)", "must not be null; leave the field out to use its default, where it has one", bytes, reader);
                    case JsonTokenType.Number:
                        var field = top?.NextValue() ?? "(root)";
                        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > Limit)
                        {
                            var raw = Encoding.UTF8.GetString(reader.ValueSpan);
                            throw Refuse(path, field, $"{ContentJson.Quote(raw).Trim('\'')} is far outside any sensible value (at most {Limit.ToString("N0", CultureInfo.InvariantCulture)} either way)", bytes, reader);
                        }
                        continue;
                    default:
                        top?.NextValue();
                        continue;
                }
            }
        }
        catch (JsonException e)
        {
            var field = frames.Count > 0 ? frames[^1].Path : "(root)";
            throw new ContentException(path, field, $"is not valid JSON{ContentJson.LineOf(e)}: {ContentJson.FirstSentence(e.Message)}");
        }
        if (schema is { } entry)
        {
            Blank(bytes, entry.Start, entry.End);
        }
    }

    /// <summary>Spaces over the entry and its following comma; a comma left before it is a trailing comma, which is allowed.</summary>
    private static void Blank(byte[] bytes, int start, int end)
    {
        var i = end;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }
        if (i < bytes.Length && bytes[i] == (byte)',')
        {
            end = i + 1;
        }
        bytes.AsSpan(start, end - start).Fill((byte)' ');
    }

    private static ContentException Refuse(string path, string field, string rule, byte[] bytes, Utf8JsonReader reader)
    {
        var line = 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
        return new ContentException(path, field, $"{rule} (line {line})");
    }

    /// <summary>An object or a list being read: its own field name and where its next value goes.</summary>
    private sealed class Frame(string path, bool isArray)
    {
        private int _nextIndex;

        public string Path { get; } = path;

        public HashSet<string>? Names { get; } = isArray ? null : new(StringComparer.Ordinal);

        public string? Property { get; set; }

        public string Child(string name) => Path == "(root)" ? name : $"{Path}.{name}";

        /// <summary>The field name of the value about to be read, counting it when this is a list.</summary>
        public string NextValue() => isArray ? $"{Path}[{_nextIndex++}]" : Child(Property!);
    }
}
