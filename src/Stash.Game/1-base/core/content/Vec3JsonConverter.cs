/*
 * Reads and writes vectors as JSON arrays of fixed length. Vec3JsonConverter hands NumberArray a
 * three-float stack buffer, which it either fills completely or rejects with a JsonException; the
 * Vec2 converter shares the same helper.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stash.Game.Content;

/// <summary>A vector authored as [x, y, z].</summary>
public sealed class Vec3JsonConverter : JsonConverter<Vec3>
{
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[3];
        NumberArray.Read(ref reader, values, "[x, y, z]");
        return new Vec3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A fixed number of finite numbers authored as a JSON array.</summary>
internal static class NumberArray
{
    /// <summary>
    /// Starts on the opening bracket and ends on the closing one, where a JsonConverter must leave
    /// the reader. The scoped span cannot be kept, which lets callers pass stack memory.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Expected(values.Length, shape);
        }
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetSingle throws on anything but a number.
            // The count test stops a fourth number from being written past a buffer of three.
            if (reader.TokenType != JsonTokenType.Number || count == values.Length || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw Expected(values.Length, shape);
            }
            values[count++] = v;
        }
        // Catches arrays that are too short: [1, 2] read for a Vec3 ends with count at 2, not 3.
        if (count != values.Length)
        {
            throw Expected(values.Length, shape);
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }

    // Said only when the array is wrong: every vector of every content file is read here.
    private static JsonException Expected(int count, string shape) => new($"expected an array of {count} finite numbers {shape}");
}
