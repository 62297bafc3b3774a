/*
 * Validates the JSON content files against the schemas kept in the schema folder beneath them. The
 * schemas are loaded once, on first use, into a dictionary keyed by full path. Each content file
 * becomes its own test case, which resolves the file's "$schema" address to such a key and
 * collects the violations through Problems. A second test feeds in deliberately broken documents,
 * to show that the schemas reject them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests.Content;

/// <summary>Every shipped content file names its schema in "$schema" and is valid against it.</summary>
public class ContentSchemaTests
{
    /// <summary>
    /// Content files may hold comments and trailing commas, which the default JSON parser refuses.
    /// </summary>
    private static readonly JsonDocumentOptions Authored = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly string SchemaFolder = Path.Combine(ContentFixture.Folder, "schema");

    // The library mistakes the fragment of a reference into a file: address; the schemas' own
    // relative references resolve the same under any base that is not one.
    private static readonly Uri SchemaBase = new("https://content.invalid/schema/");

    private static readonly Lazy<Dictionary<string, JsonSchema>> Schemas = new(() =>
    {
        // A registry of its own keeps these schemas out of the library's global one, while letting
        // them find each other.
        var options = new BuildOptions { SchemaRegistry = new SchemaRegistry() };
        // The sort key below is false for the common schema and true for the others, and false
        // sorts first.
        var schemas = new Dictionary<string, JsonSchema>(StringComparer.Ordinal);
        // The shared shapes first, so the others' references find them.
        foreach (var file in Directory.GetFiles(SchemaFolder, "*.schema.json").OrderBy(f => !f.EndsWith("common.schema.json", StringComparison.Ordinal)))
        {
            var full = Path.GetFullPath(file);
            schemas[full] = JsonSchema.FromFile(full, options, new Uri(SchemaBase, Path.GetFileName(full)));
        }
        return schemas;
    });

    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentFixture.Folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Schemas are JSON files under the same root, so they are left out here.
            if (!file.StartsWith(SchemaFolder, StringComparison.Ordinal))
            {
                data.Add(Path.GetRelativePath(ContentFixture.Folder, file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_shipped_file_is_valid_against_the_schema_it_names(string file)
    {
        var path = Path.Combine(ContentFixture.Folder, file);
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: Authored)!.AsObject();
        var address = node["$schema"]?.GetValue<string>();
        Assert.False(address is null, $"{file} names no schema in \"$schema\"");
        // The address is relative to the content file's own folder: "../schema/level.schema.json"
        // in a direct subfolder leads to schema/level.schema.json. GetFullPath removes the ".." so
        // that the result can equal a dictionary key.
        var schemaPath = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, address));
        Assert.True(Schemas.Value.TryGetValue(schemaPath, out var schema), $"{file}: {address} is no schema of content/schema");

        var problems = Problems(schema!, node);
        Assert.True(problems.Count == 0, $"{file} against {address} (a new field belongs in the schema too):\n{string.Join("\n", problems)}");

        // The schema is no formality: a field no loader knows is refused.
        node["unknownField"] = 1;
        Assert.NotEmpty(Problems(schema!, node));
    }

    [Fact]
    public void The_schemas_catch_the_slips_an_author_makes()
    {
        var level = Schemas.Value[Path.Combine(SchemaFolder, "level.schema.json")];
        // The first document has two interior numbers instead of three, and the second a
        // fractional case height of 1.5. The third differs only in having both right, so its empty
        // result ties the failures to those slips.
        Assert.NotEmpty(Problems(level, JsonNode.Parse("""{ "safe": { "interior": [4, 2] }, "cases": [{ "size": [3, 1, 3], "place": [0, 0, 0] }], "items": [{ "item": "Crate", "count": 1 }] }""")!));
        Assert.NotEmpty(Problems(level, JsonNode.Parse("""{ "safe": { "interior": [4, 2, 4] }, "cases": [{ "size": [3, 1.5, 3], "place": [0, 0, 0] }], "items": [{ "item": "Crate", "count": 1 }] }""")!));
        Assert.Empty(Problems(level, JsonNode.Parse("""{ "safe": { "interior": [4, 2, 4] }, "cases": [{ "size": [3, 1, 3], "place": [0, 0, 0] }], "items": [{ "item": "Crate", "count": 1 }] }""")!));

        var scene = Schemas.Value[Path.Combine(SchemaFolder, "scene.schema.json")];
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFixture.Folder, "scene.json")), documentOptions: Authored)!;
        // One value is spoiled in the real scene file, and the report must point at its location.
        node["light"]!["color"] = "white";
        Assert.Contains(Problems(scene, node), p => p.Contains("/light/color", StringComparison.Ordinal));
    }

    private static List<string> Problems(JsonSchema schema, JsonNode instance)
    {
        // The node is written out and parsed again, so edits a test made to it are part of what is
        // evaluated.
        using var document = JsonDocument.Parse(instance.ToJsonString());
        // List output gives one flat sequence of details, so a single loop reaches nested errors.
        var results = schema.Evaluate(document.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        var problems = new List<string>();
        foreach (var detail in results.Details ?? [])
        {
            foreach (var (keyword, message) in detail.Errors ?? new Dictionary<string, string>())
            {
                problems.Add($"{detail.InstanceLocation} {keyword}: {message}");
            }
        }
        // A failure that carries no message still yields an entry, so an invalid document never
        // returns an empty list.
        if (!results.IsValid && problems.Count == 0)
        {
            problems.Add("invalid");
        }
        return problems;
    }
}
