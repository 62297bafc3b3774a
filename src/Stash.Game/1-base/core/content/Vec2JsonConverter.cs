/*
 * Reads and writes a Vec2 as a JSON array of two numbers; NumberArray does the parsing and
 * checking, and the buffer's length tells it how many numbers to demand.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stash.Game.Content;

/// <summary>A vector authored as [x, y].</summary>
public sealed class Vec2JsonConverter : JsonConverter<Vec2>
{
    public override Vec2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[2];
        NumberArray.Read(ref reader, values, "[x, y]");
        return new Vec2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vec2 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, [value.X, value.Y]);
}
