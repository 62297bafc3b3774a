/*
 * Converts colours between JSON strings and Rgba, leaving the parsing to Rgba.TryParseHex and
 * turning its failure into a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stash.Game.Content;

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
    /// Alpha is written even when opaque, so a colour authored with six digits comes back with
    /// eight.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"#{ToByte(value.R):X2}{ToByte(value.G):X2}{ToByte(value.B):X2}{ToByte(value.A):X2}");

    /// <summary>
    /// Scales a 0 to 1 channel to a byte and clamps what lies outside: 0.5 gives 127.5, rounded to
    /// 128, and 1.2 gives 306, held at 255.
    /// </summary>
    private static int ToByte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
