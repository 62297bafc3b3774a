using System.Globalization;
using System.Text;
using System.Text.Json;
using Stash.Game.Level;

namespace Stash.Levels.Generation;

/// <summary>A generated case: its size, its place in the safe and the packing that fills it.</summary>
internal sealed record GeneratedCase(Vec3i Size, Vec3 Place, IReadOnlyList<CellItem> Reference);

/// <summary>Everything a generated level file holds.</summary>
internal sealed record GeneratedLevel(
    string Origin,
    string SchemaAddress,
    SafeArrangement Safe,
    int ColorIndex,
    IReadOnlyList<GeneratedCase> Cases,
    IReadOnlyList<VariantDefinition> Variants);

/// <summary>
/// Writes a level file in the layout of the hand-authored ones: one reference item a line, numbers with at
/// most two decimals, "\n" line ends, so one level always gives the same bytes.
/// </summary>
internal static class LevelWriter
{
    public static string Write(GeneratedLevel level)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(level.Origin).Append('\n');
        text.Append("{\n");
        text.Append("  \"$schema\": ").Append(Name(level.SchemaAddress)).Append(",\n");
        text.Append("  \"safe\": {\n");
        text.Append("    \"position\": ").Append(Vector(level.Safe.Position)).Append(",\n");
        text.Append("    \"interior\": ").Append(Vector(level.Safe.Interior)).Append('\n');
        text.Append("  },\n");
        text.Append("  \"colorIndex\": ").Append(Number(level.ColorIndex)).Append(",\n");
        text.Append("  \"currentItemIndex\": 0,\n");
        text.Append("  \"deletionDelay\": ").Append(Number(LevelLoader.DefaultDeletionDelay)).Append(",\n");
        text.Append("  \"cases\": [\n");
        for (var c = 0; c < level.Cases.Count; c++)
        {
            var box = level.Cases[c];
            text.Append("    {\n");
            text.Append("      \"size\": ").Append(Cell(box.Size)).Append(",\n");
            text.Append("      \"place\": ").Append(Vector(box.Place)).Append(",\n");
            text.Append("      \"reference\": [\n");
            for (var i = 0; i < box.Reference.Count; i++)
            {
                var (item, cell) = box.Reference[i];
                text.Append("        { \"item\": ").Append(Name(item.Name)).Append(", \"cell\": ").Append(Cell(cell)).Append(" }");
                text.Append(i + 1 < box.Reference.Count ? ",\n" : "\n");
            }
            text.Append("      ]\n");
            text.Append(c + 1 < level.Cases.Count ? "    },\n" : "    }\n");
        }
        text.Append("  ],\n");
        text.Append("  \"items\": [\n");
        for (var v = 0; v < level.Variants.Count; v++)
        {
            var variant = level.Variants[v];
            text.Append("    { \"item\": ").Append(Name(variant.Item.Name)).Append(", \"count\": ").Append(Number(variant.Count)).Append(" }");
            text.Append(v + 1 < level.Variants.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    private static string Name(string name) => JsonSerializer.Serialize(name);

    private static string Cell(Vec3i c) => $"[{Number(c.X)}, {Number(c.Y)}, {Number(c.Z)}]";

    private static string Vector(Vec3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Two decimals at most; a negative zero is written as 0.</summary>
    private static string Number(float value)
    {
        var rounded = Math.Round((double)value, 2);
        return (rounded == 0d ? 0d : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
