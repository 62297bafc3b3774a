using System.Text.Json.Nodes;
using Stash.Game.Content;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

public sealed class LevelLoaderTests : IDisposable
{
    private const string File = "levels/test.json";

    // A 4 x 2 x 2 case in a safe with room to spare, filled by 8 tins and 4 shoeboxes.
    private const string ValidLevel = """
        {
          "safe": { "interior": [6, 3, 4] },
          "colorIndex": 5,
          "currentItemIndex": 1,
          "cases": [ { "size": [4, 2, 2], "place": [0, 0.14, 1.2] } ],
          "items": [ { "item": "Paint Tin", "count": 8 }, { "item": "Shoebox", "count": 4 } ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("stash-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static LevelDefinition Parse(string json) => LevelLoader.ParseLevel(json, File, ContentFixture.Catalogue);

    [Fact]
    public void A_valid_level_reads_with_the_defaults_filled_in()
    {
        var level = Parse(ValidLevel);

        var box = Assert.Single(level.Cases);
        Assert.Equal(new Vec3i(4, 2, 2), box.Size);
        Assert.Equal(new Vec3(0f, 0.14f, 1.2f), box.Place);
        Assert.Equal(["Paint Tin", "Shoebox"], level.Variants.Select(v => v.Item.Name));
        Assert.Equal(LevelLoader.DefaultDeletionDelay, level.DeletionDelay);
        Assert.Equal(Vec3.Zero, level.SafePosition);
        Assert.Empty(box.Reference);
    }

    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        // path to change, new JSON value, field named, value or rule named
        { "safe", "null", "safe", "is required" },
        { "safe.interior", "[6, 0, 4]", "safe.interior", "(6, 0, 4)" },
        { "cases", "[]", "cases", "at least one case" },
        { "cases[0].size", "[13, 2, 2]", "cases[0].size", "(13, 2, 2)" },
        { "cases[0].size", "[4, 0, 2]", "cases[0].size", "(4, 0, 2)" },
        { "cases[0].size", "[4, 2]", "cases[0].size", "[4, 2]" },
        { "cases[0].place", "[3, 0.14, 1.2]", "cases[0].place", "outside the safe's interior" },
        { "items", "[]", "items", "at least one item type" },
        { "items[0].item", "\"Anvil\"", "items[0].item", "'Anvil'" },
        { "items[1].item", "\"Paint Tin\"", "items[1].item", "already offered by items[0]" },
        { "items[1].count", "-1", "items[1].count", "-1" },
        { "colorIndex", "6", "colorIndex", "6 is not a colour of 'Paint Tin'" },
        { "colorIndex", "-1", "colorIndex", "-1" },
        { "currentItemIndex", "2", "currentItemIndex", "2" },
        { "deletionDelay", "-0.5", "deletionDelay", "-0.5" },
        { "cases[0].preplaced", """[{ "item": "Shoebox", "cell": [3, 0, 0] }]""", "cases[0].preplaced[0]", "past the case's edge" },
        { "cases[0].preplaced", """[{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Paint Tin", "cell": [1, 0, 0] }]""", "cases[0].preplaced[1]", "overlaps another item at (1, 0, 0)" },
        { "cases[0].preplaced", """[{ "item": "Paint Tin", "cell": [0, 0, 0] }, { "item": "Shoebox", "cell": [0, 1, 0] }]""", "cases[0].preplaced[1]", "no support under (1, 1, 0)" },
        { "cases[0].reference", """[{ "item": "Paint Tin", "cell": [0, 2, 0] }]""", "cases[0].reference[0].cell", "(0, 2, 0)" },
        { "cases[0].reference", """[{ "item": "Teapot", "cell": [0, 0, 0] }]""", "cases[0].reference[0].item", "'Teapot'" },
        { "colour", "1", "$.colour", "could not be mapped" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_names_the_file_the_field_and_the_value(string path, string value, string field, string rule)
    {
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        Set(root, path, JsonNode.Parse(value));

        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));

        Assert.Equal(File, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_first_broken_rule_is_reported()
    {
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        Set(root, "cases[0].size", JsonNode.Parse("[0, 2, 2]"));
        Set(root, "colorIndex", JsonNode.Parse("9"));

        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));

        Assert.Equal("cases[0].size", e.Field);
    }

    [Fact]
    public void Pre_placed_items_that_fit_are_read_in_order()
    {
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        Set(root, "cases[0].preplaced", JsonNode.Parse("""[{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Paint Tin", "cell": [1, 1, 0] }]"""));

        var preplaced = Parse(root.ToJsonString()).Cases[0].Preplaced;

        Assert.Equal([new Vec3i(0, 0, 0), new Vec3i(1, 1, 0)], preplaced.Select(p => p.Cell));
    }

    [Theory]
    [InlineData("""{ "tutorialLevels": 1, "levels": [] }""", "levels", "at least one level")]
    [InlineData("""{ "tutorialLevels": 1, "levels": ["a.json"] }""", "tutorialLevels", "1 must be at least 0 and less than the number of levels (1)")]
    [InlineData("""{ "levels": ["a.json", "a.json", "a.json"] }""", "tutorialLevels", "3 must be")]
    [InlineData("""{ "tutorialLevels": -1, "levels": ["a.json"] }""", "tutorialLevels", "-1")]
    [InlineData("""{ "tutorialLevels": 0, "levels": ["../a.json"] }""", "levels[0]", "'../a.json'")]
    public void A_broken_index_names_its_field(string index, string field, string rule)
    {
        WriteLevel("a.json", ValidLevel);
        WriteLevel(LevelLoader.IndexFileName, index);

        var e = Assert.Throws<ContentException>(() => LevelLoader.Load(_folder, ContentFixture.Catalogue));

        Assert.EndsWith(LevelLoader.IndexFileName, e.File, StringComparison.Ordinal);
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_index_reads_levels_in_order_and_a_broken_level_names_its_own_file()
    {
        WriteLevel("a.json", ValidLevel);
        WriteLevel("b.json", ValidLevel.Replace("\"colorIndex\": 5", "\"colorIndex\": 2", StringComparison.Ordinal));
        WriteLevel(LevelLoader.IndexFileName, """{ "tutorialLevels": 1, "levels": ["b.json", "a.json"] }""");

        var set = LevelLoader.Load(_folder, ContentFixture.Catalogue);
        Assert.Equal(1, set.NumberOfTutorialLevels);
        Assert.Equal([2, 5], set.Levels.Select(l => l.ColorIndex));

        WriteLevel("b.json", ValidLevel.Replace("[4, 2, 2]", "[4, 2, 9]", StringComparison.Ordinal));
        var e = Assert.Throws<ContentException>(() => LevelLoader.Load(_folder, ContentFixture.Catalogue));
        Assert.EndsWith("b.json", e.File, StringComparison.Ordinal);
        Assert.Equal("cases[0].size", e.Field);
    }

    private void WriteLevel(string name, string json)
    {
        var path = Path.Combine(_folder, LevelLoader.FolderName, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, json);
    }

    /// <summary>Sets a value at a path of object keys and [index] steps, e.g. cases[0].size.</summary>
    private static void Set(JsonObject root, string path, JsonNode? value)
    {
        JsonNode node = root;
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var last = i == steps.Length - 1;
            if (step.StartsWith('['))
            {
                var index = int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);
                if (last)
                {
                    node.AsArray()[index] = value;
                    return;
                }
                node = node.AsArray()[index]!;
            }
            else
            {
                if (last)
                {
                    node.AsObject()[step] = value;
                    return;
                }
                node = node.AsObject()[step]!;
            }
        }
    }
}
