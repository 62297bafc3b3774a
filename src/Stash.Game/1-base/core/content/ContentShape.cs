using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Stash.Game.Content;

/// <summary>
/// What a content record expects at a field, said in words for an error line: "a whole number",
/// "a list of numbers", "an object with the fields item, cell", never the name of a .NET type.
/// </summary>
internal static partial class ContentShape
{
    /// <summary>The serializer's path ("$.cases[0].size") as the content's own field name ("cases[0].size").</summary>
    public static string FieldName(string? jsonPath)
    {
        var steps = Steps(jsonPath);
        if (steps.Count == 0)
        {
            return "(root)";
        }
        var name = new System.Text.StringBuilder();
        foreach (var step in steps)
        {
            if (step.Index is { } index)
            {
                name.Append(CultureInfo.InvariantCulture, $"[{index}]");
            }
            else
            {
                name.Append(name.Length > 0 ? "." : string.Empty).Append(step.Name);
            }
        }
        return name.ToString();
    }

    /// <summary>The path of the object holding the last step of <paramref name="jsonPath"/>.</summary>
    public static string ParentPath(string? jsonPath)
    {
        var steps = Steps(jsonPath);
        return steps.Count == 0 ? "$" : jsonPath![..steps[^1].Start];
    }

    /// <summary>The type a record expects at <paramref name="jsonPath"/>, or null when the path leaves the records.</summary>
    public static Type? TypeAt(Type root, string? jsonPath)
    {
        Type? type = root;
        foreach (var step in Steps(jsonPath))
        {
            type = type is null ? null : Step(Unwrap(type), step);
        }
        return type is null ? null : Unwrap(type);
    }

    /// <summary>The authored field names of a record type, in declaration order; none for other types.</summary>
    public static IReadOnlyList<string> FieldsOf(Type? type) =>
        type is null ? [] : [.. Properties(type).Select(p => p.Name)];

    public static string Describe(Type type) => Describe(Unwrap(type), plural: false);

    private static string Describe(Type type, bool plural)
    {
        type = Unwrap(type);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            return plural ? "whole numbers" : "a whole number";
        }
        if (type == typeof(float) || type == typeof(double))
        {
            return plural ? "numbers" : "a number";
        }
        if (type == typeof(bool))
        {
            return plural ? "true or false values" : "true or false";
        }
        if (type == typeof(string))
        {
            return plural ? "texts" : "a text";
        }
        if (type == typeof(Vec3))
        {
            return plural ? "lists of three numbers [x, y, z]" : "three numbers [x, y, z]";
        }
        if (type == typeof(Vec2))
        {
            return plural ? "lists of two numbers [x, y]" : "two numbers [x, y]";
        }
        if (type == typeof(Rgba))
        {
            return plural ? "colours \"#RRGGBB\" or \"#RRGGBBAA\"" : "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        }
        if (type.IsEnum)
        {
            return $"{(plural ? "each " : string.Empty)}one of {string.Join(", ", Enum.GetNames(type))}";
        }
        if (ElementType(type) is { } element)
        {
            return $"{(plural ? "lists" : "a list")} of {Describe(element, plural: true)}";
        }
        if (DictionaryValueType(type) is { } value)
        {
            return $"{(plural ? "objects" : "an object")} of named entries, each {Describe(value, plural: false)}";
        }
        var fields = FieldsOf(type);
        var noun = plural ? "objects" : "an object";
        return fields.Count > 0 ? $"{noun} with the fields {string.Join(", ", fields)}" : noun;
    }

    private static Type? Step(Type type, PathStep step)
    {
        if (step.Index is not null)
        {
            return ElementType(type);
        }
        if (DictionaryValueType(type) is { } value)
        {
            return value;
        }
        return Properties(type).FirstOrDefault(p => p.Name == step.Name)?.PropertyType;
    }

    private static Type Unwrap(Type type) => Nullable.GetUnderlyingType(type) ?? type;

    // The readers' own metadata rather than reflection: it names the fields as the files spell them and survives trimming.
    private static JsonTypeInfo? Metadata(Type type) =>
        ContentJson.Options.TryGetTypeInfo(type, out var info) ? info : null;

    private static Type? ElementType(Type type) =>
        Metadata(type) is { Kind: JsonTypeInfoKind.Enumerable } info ? info.ElementType : null;

    private static Type? DictionaryValueType(Type type) =>
        Metadata(type) is { Kind: JsonTypeInfoKind.Dictionary } info ? info.ElementType : null;

    private static IEnumerable<JsonPropertyInfo> Properties(Type type) =>
        Metadata(type) is { Kind: JsonTypeInfoKind.Object } info ? info.Properties.Where(p => p.Set is not null) : [];

    private static List<PathStep> Steps(string? jsonPath)
    {
        var steps = new List<PathStep>();
        if (string.IsNullOrEmpty(jsonPath))
        {
            return steps;
        }
        foreach (Match m in PathStepPattern().Matches(jsonPath))
        {
            if (m.Groups["index"].Success)
            {
                steps.Add(new PathStep(m.Index, null, int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture)));
            }
            else
            {
                var name = m.Groups["plain"].Success ? m.Groups["plain"].Value : m.Groups["quoted"].Value.Replace("''", "'", StringComparison.Ordinal);
                steps.Add(new PathStep(m.Index, name, null));
            }
        }
        return steps;
    }

    [GeneratedRegex(@"\.(?<plain>[^.\[\]]+)|\['(?<quoted>(?:[^']|'')*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex PathStepPattern();

    private readonly record struct PathStep(int Start, string? Name, int? Index);
}
