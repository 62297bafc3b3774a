/*
 * Checks how level files and their index are read, and that a broken one is refused with a
 * ContentException naming the file, the field and the rule. Most tests start from ValidLevel,
 * change one value with Set or a text replacement, and hand the JSON to LevelLoader.ParseLevel.
 * The others write files into a temporary folder with WriteLevel and go through LevelLoader.Load,
 * which reads the index and then the levels it lists. Expected fields are compared exactly, rules
 * only as a part of the text.
 */
using System.Text.Json.Nodes;
using Stash.Engine.Tests;
using Stash.Game.Content;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// This constant hides the File class inside the test class, which is why file calls below are
    /// written out as System.IO.File.
    /// </summary>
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

    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own, which
    /// Dispose deletes with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stash-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The fill rule stays on here: the counts, together with any pre-placed items, must fill the
    /// cases exactly.
    /// </summary>
    private static LevelDefinition Parse(string json) => LevelLoader.ParseLevel(json, File, ContentFixture.Catalogue);

    [Fact]
    public void A_valid_level_reads_with_the_defaults_filled_in()
    {
        var level = Parse(ValidLevel);

        var box = Assert.Single(level.Cases);
        Assert.Equal(new Vec3i(4, 2, 2), box.Size);
        Assert.Equal(new Vec3(0f, 0.14f, 1.2f), box.Place);
        Assert.Equal(["Paint Tin", "Shoebox"], level.Variants.Select(v => v.Item.Name));
        // ValidLevel gives no deletion delay, safe position or reference, so this and the next two
        // checks see the defaults.
        Assert.Equal(LevelLoader.DefaultDeletionDelay, level.DeletionDelay);
        Assert.Equal(Vec3.Zero, level.SafePosition);
        Assert.Empty(box.Reference);
    }

    /// <summary>
    /// Each row breaks one value of ValidLevel. A shoebox covers two cells along x: at x 3 it would
    /// need x 4 in a case that ends at 3, and on a single tin its second cell hangs over (1, 0, 0).
    /// For the counts, 8 tins and 3 shoeboxes give 8 + 6 = 14 cells and 5 shoeboxes give 18, where
    /// the case holds 4 x 2 x 2 = 16.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        // path to change, new JSON value, field named, value or rule named
        { "safe", "null", "safe", "must not be null" },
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
        { "colour", "1", "colour", "is not a field this file knows (line 1); the fields here are safe, cases, items, colorIndex" },
        // Counts that cannot fill the case: such a level can never be won.
        { "items[1].count", "3", "items", "the counts fill 14 cells, but the cases hold 16" },
        { "items[1].count", "5", "items", "the counts fill 18 cells, but the cases hold 16" },
        { "items[1].count", "2000000000", "items[1].count", "far outside any sensible value" },
        // Values far outside any sense, and a null anywhere.
        { "safe.position", "[3e38, 0, 0]", "safe.position[0]", "3e38 is far outside any sensible value" },
        { "cases[0].place", "[0, -1e308, 1.2]", "cases[0].place[1]", "-1e308 is far outside" },
        { "cases[0].place", "[0, 1e400, 1.2]", "cases[0].place[1]", "1e400 is far outside" },
        { "deletionDelay", "null", "deletionDelay", "must not be null" },
        { "items[0]", "null", "items[0]", "must not be null" },
        { "cases[0].preplaced", "[null]", "cases[0].preplaced[0]", "must not be null" },
        // Wrong kinds are said in words, not in .NET types.
        { "items[0].count", "1.5", "items[0].count", "must be a whole number" },
        { "items[0].count", "\"8\"", "items[0].count", "must be a whole number" },
        { "items[0]", "\"Paint Tin\"", "items[0]", "must be an object with the fields item, count" },
        { "cases[0].preplaced", """[["Shoebox", 0, 0, 0]]""", "cases[0].preplaced[0]", "must be an object with the fields item, cell" },
        { "cases[0].size", "\"4x2x2\"", "cases[0].size", "must be a list of whole numbers" },
        { "safe", "[6, 3, 4]", "safe", "must be an object with the fields position, interior" },
    };

    [Theory]
    [InlineData("size")]
    [InlineData("cell")]
    public void A_huge_list_is_shown_as_a_short_excerpt(string field)
    {
        // A million entries where three belong. The message may quote just the first four and the
        // total, or it would be as long as the file.
        var numbers = string.Join(", ", Enumerable.Repeat("1", 1_000_000));
        // A size already stands in ValidLevel and is replaced; a cell does not, so a pre-placed
        // shoebox is added to carry the list.
        var json = field == "size"
            ? ValidLevel.Replace("[4, 2, 2]", $"[{numbers}]", StringComparison.Ordinal)
            : ValidLevel.Replace("\"place\": [0, 0.14, 1.2] }", $"\"place\": [0, 0.14, 1.2], \"preplaced\": [{{ \"item\": \"Shoebox\", \"cell\": [{numbers}] }}] }}", StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Contains("[1, 1, 1, 1, …] (1000000 numbers) must hold three", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 200, e.Message);
    }

    [Theory]
    [InlineData("""{ "safe": { "interior": [6, 3, 4] }, "safe": { "interior": [6, 3, 4] } }""", "safe", "appears twice")]
    [InlineData("""{ "safe": { "interior": [6, 3, 4], "interior": [1, 1, 1] } }""", "safe.interior", "appears twice")]
    [InlineData("""{ "safe": { "interior": [6, 3, 4] }, "cases": [ { "size": [1, 1, 1], "place": [0, 0, 0], "size": [2, 1, 1] } ] }""", "cases[0].size", "appears twice")]
    [InlineData("""{ "safe": { "interior": [6, 3, 4], "$schema": "x" } }""", "safe.$schema", "is not a field this file knows")]
    [InlineData("""{ "$schema": 3 }""", "$schema", "must be the address of the file's schema")]
    [InlineData("""{ "safe": { "interior": [6, 3, 4] }, "cases": [ { "size": [4, 2, 2], "place": [0, 0.14, 1.2] } ], """, "(root)", "is not valid JSON (line 1)")]
    public void Keys_are_given_once_and_schema_only_at_the_top(string json, string field, string rule)
    {
        // The JSON is given as text because a JsonObject cannot hold one key twice. Some rows also
        // lack cases and items, yet the repeated or unknown key is what gets reported.
        var e = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"$schema\": \"../schemas/level.schema.json\",")]
    [InlineData("{ // authored by hand\n  \"$schema\": \"level.schema.json\" ,\n")]
    public void A_top_level_schema_key_is_accepted(string start)
    {
        // Drops ValidLevel's opening brace, since each start brings its own along with the schema
        // key and a trailing comma. The second start also shows that a comment is accepted.
        var level = Parse(start + ValidLevel.TrimStart()[1..]);

        Assert.Equal(2, level.Variants.Count);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_names_the_file_the_field_and_the_value(string path, string value, string field, string rule)
    {
        // Parsed anew for each row, so no change leaks into the next. Setting a JSON null works
        // too, as JsonNode.Parse returns null for it.
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        Set(root, path, JsonNode.Parse(value));

        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));

        Assert.Equal(File, e.File);
        Assert.Equal(field, e.Field);
        // The whole message is searched, not just the rule, because some rows expect the offending
        // value.
        Assert.Contains(rule, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_first_broken_rule_is_reported()
    {
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        // Two fields are broken at once; the case's size is reported and the colour is left
        // unmentioned.
        Set(root, "cases[0].size", JsonNode.Parse("[0, 2, 2]"));
        Set(root, "colorIndex", JsonNode.Parse("9"));

        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));

        Assert.Equal("cases[0].size", e.Field);
    }

    [Fact]
    public void Pre_placed_items_that_fit_are_read_in_order()
    {
        var root = JsonNode.Parse(ValidLevel)!.AsObject();
        // The shoebox covers x 0 and 1 of the bottom row, so the tin at (1, 1, 0) rests on its
        // second cell.
        Set(root, "cases[0].preplaced", JsonNode.Parse("""[{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Paint Tin", "cell": [1, 1, 0] }]"""));
        // Pre-placed items count towards the fill: 2 + 1 cells are taken, and 5 tins and 4
        // shoeboxes add 5 + 8, which makes 16. With the original 8 tins the level would be refused
        // as overfull.
        Set(root, "items[0].count", JsonNode.Parse("5"));

        var preplaced = Parse(root.ToJsonString()).Cases[0].Preplaced;

        Assert.Equal([new Vec3i(0, 0, 0), new Vec3i(1, 1, 0)], preplaced.Select(p => p.Cell));
    }

    [Theory]
    [InlineData("""{ "tutorialLevels": 1, "levels": [] }""", "levels", "at least one level")]
    [InlineData("""{ "tutorialLevels": 1, "levels": ["a.json"] }""", "tutorialLevels", "1 must be at least 0 and less than the number of levels (1)")]
    [InlineData("""{ "levels": ["a.json", "a.json", "a.json"] }""", "tutorialLevels", "3 must be")]
    [InlineData("""{ "tutorialLevels": -1, "levels": ["a.json"] }""", "tutorialLevels", "-1")]
    [InlineData("""{ "tutorialLevels": 0, "levels": ["../a.json"] }""", "levels[0]", "'../a.json'")]
    [InlineData("""{ "tutorialLevels": 0, "levels": ["a.json\u0000.txt"] }""", "levels[0]", "'a.json\\u0000.txt' must be the name of a file")]
    public void A_broken_index_names_its_field(string index, string field, string rule)
    {
        // The level itself is valid, so a failure can come only from the index. The row without
        // tutorialLevels shows its default of 3, which is too many for three levels.
        WriteLevel("a.json", ValidLevel);
        WriteLevel(LevelLoader.IndexFileName, index);

        var e = Assert.Throws<ContentException>(() => LevelLoader.Load(_folder, ContentFixture.Catalogue));

        Assert.EndsWith(LevelLoader.IndexFileName, e.File, StringComparison.Ordinal);
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_a_pipe_a_device_or_a_huge_file_in_place_of_a_level_is_refused_without_reading_it()
    {
        // The valid a.json comes first, so loading gets as far as b.json, the path each case below
        // puts something unusual at.
        WriteLevel(LevelLoader.IndexFileName, """{ "tutorialLevels": 0, "levels": ["a.json", "b.json"] }""");
        WriteLevel("a.json", ValidLevel);
        var level = Path.Combine(_folder, LevelLoader.FolderName, "b.json");
        var cases = new List<(Action Make, string Rule)>
        {
            (() => Directory.CreateDirectory(level), "is a folder, not a file"),
            (() => System.IO.File.WriteAllBytes(level, new byte[Engine.Storage.SmallFile.MaxBytes + 1]), "more than the 4 MB"),
            (() => System.IO.File.WriteAllText(level, ""), "is empty, or not an ordinary file"),
        };
        // The device path and the pipe are left out on Windows. Reading /dev/zero would never
        // reach an end, and opening a pipe without a writer would block, so a loader that tried
        // either would hang the test.
        if (!OperatingSystem.IsWindows())
        {
            cases.Add((() => System.IO.File.CreateSymbolicLink(level, "/dev/zero"), "is empty, or not an ordinary file"));
            cases.Add((() => SpecialFiles.MakeFifo(level), "is empty, or not an ordinary file"));
        }
        foreach (var (make, rule) in cases)
        {
            make();

            var e = Assert.Throws<ContentException>(() => LevelLoader.Load(_folder, ContentFixture.Catalogue));

            Assert.Equal(level, e.File);
            // Assert.True is used so that a failure prints the whole message instead of two field
            // names.
            Assert.True(e.Field == "(file)", e.Message);
            Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
            // The path must be free again for the next case. A folder needs its own call; for the
            // link, File.Delete removes the link and not its target.
            if (Directory.Exists(level))
            {
                Directory.Delete(level);
            }
            else
            {
                System.IO.File.Delete(level);
            }
        }
    }

    [Fact]
    public void The_index_reads_levels_in_order_and_a_broken_level_names_its_own_file()
    {
        WriteLevel("a.json", ValidLevel);
        WriteLevel("b.json", ValidLevel.Replace("\"colorIndex\": 5", "\"colorIndex\": 2", StringComparison.Ordinal));
        // Listed against the alphabet, so colours 2 and 5 prove that the order comes from the
        // index and not from the folder.
        WriteLevel(LevelLoader.IndexFileName, """{ "tutorialLevels": 1, "levels": ["b.json", "a.json"] }""");

        var set = LevelLoader.Load(_folder, ContentFixture.Catalogue);
        Assert.Equal(1, set.NumberOfTutorialLevels);
        Assert.Equal([2, 5], set.Levels.Select(l => l.ColorIndex));

        // The index stays as it is; a depth of 9 breaks b.json alone, and the error must name that
        // file rather than the index.
        WriteLevel("b.json", ValidLevel.Replace("[4, 2, 2]", "[4, 2, 9]", StringComparison.Ordinal));
        var e = Assert.Throws<ContentException>(() => LevelLoader.Load(_folder, ContentFixture.Catalogue));
        Assert.EndsWith("b.json", e.File, StringComparison.Ordinal);
        Assert.Equal("cases[0].size", e.Field);
    }

    private void WriteLevel(string name, string json)
    {
        var path = Path.Combine(_folder, LevelLoader.FolderName, name);
        // The index and the levels share this folder, which does not exist before the first write;
        // creating it again does no harm.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, json);
    }

    /// <summary>Sets a value at a path of object keys and [index] steps, e.g. cases[0].size.</summary>
    private static void Set(JsonObject root, string path, JsonNode? value)
    {
        // Each step but the last must already exist. A last key is added or replaced, while a last
        // index must lie within its list.
        JsonNode node = root;
        // A dot is put before each bracket so that one split separates both kinds of step:
        // cases[0].size becomes cases, [0] and size.
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var last = i == steps.Length - 1;
            if (step.StartsWith('['))
            {
                // Cuts off the brackets, so [0] is read as 0.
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
