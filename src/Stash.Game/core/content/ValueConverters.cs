/*
 * Converts vectors and colours between their authored JSON notation and the game's value types.
 * The serializer calls Read with the reader on the value's first token and expects it to be left
 * on the last one. Malformed input raises JsonException, so a partly read value is never returned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stash.Game.Content;

/// <summary>A vector authored as [x, y, z].</summary>
public sealed class Vec3JsonConverter : JsonConverter<Vec3>
{
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected an array [x, y, z]");
        }
        Span<float> values = stackalloc float[3];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the store, so a fourth number is refused instead of
            // running past the span. IsFinite is needed because a number too large for a float can
            // be read as infinity.
            if (reader.TokenType != JsonTokenType.Number || count == 3 || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw new JsonException("expected an array of three finite numbers [x, y, z]");
            }
            values[count++] = v;
        }
        // Catches short arrays: [1, 2] leaves the loop with a count of 2.
        if (count != 3)
        {
            throw new JsonException("expected an array of three finite numbers [x, y, z]");
        }
        return new Vec3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

/// <summary>A colour authored as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class RgbaJsonConverter : JsonConverter<Rgba>
{
    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String || !Rgba.TryParseHex(reader.GetString() ?? string.Empty, out var color))
        {
            throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        return color;
    }

    /// <summary>
    /// Alpha is written even when opaque, so full red becomes #FF0000FF.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"#{ToByte(value.R):X2}{ToByte(value.G):X2}{ToByte(value.B):X2}{ToByte(value.A):X2}");

    /// <summary>
    /// Rounds to the nearest step: 0.5 gives 127.5, then 128. The clamp keeps a channel to two hex
    /// digits: 1.2 gives 306, then 255.
    /// </summary>
    private static int ToByte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
