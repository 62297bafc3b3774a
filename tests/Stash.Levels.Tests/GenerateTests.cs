/*
 * Makes level text from a GenerateRequest and checks that it can be played, repeated and traced to
 * its settings. Generate returns the text, and Validate parses it with the loader before the
 * validator judges it, so text that does not load fails a test with an exception and an unplayable
 * level shows up in the report. Requests that cannot be met must throw a GenerationException that
 * names the reason.
 */
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Levels.Validation;

namespace Stash.Levels.Tests;

public sealed class GenerateTests
{
    private static string Generate(GenerateRequest request) => GenerateCommand.Generate(ToolFixture.Content, request, "generated.json");

    private static LevelReport Validate(string text) =>
        new LevelValidator(ToolFixture.Content).Validate(LevelLoader.ParseLevel(text, "generated.json", ToolFixture.Content.Catalogue));

    [Fact]
    public void Three_seeds_give_three_different_playable_levels()
    {
        var levels = new[] { 11, 12, 13 }.Select(seed => Generate(new GenerateRequest { Seed = seed, Size = new Vec3i(6, 3, 4), Cases = 2 })).ToList();

        Assert.Equal(3, levels.Distinct().Count());
        foreach (var text in levels)
        {
            var report = Validate(text);
            Assert.True(report.Passed, string.Join("\n", report.Failures));
            Assert.Equal(2, report.Level.Cases.Count);
            // 6 * 3 * 4 = 72: the cut shares out the cells of the requested size among the two
            // cases and loses none.
            Assert.Equal(72, report.Cells);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_file()
    {
        var request = new GenerateRequest { Seed = 7, Size = new Vec3i(10, 4, 6), Cut = CaseCutType.Vertical_twice_Horizontal };

        // Whole texts are compared, so anything that varies from run to run, such as a time, must
        // stay out of the generated file.
        Assert.Equal(Generate(request), Generate(request));
    }

    [Fact]
    public void A_generated_level_names_the_level_schema_as_seen_from_where_it_is_written()
    {
        var request = new GenerateRequest { Seed = 7, Size = new Vec3i(4, 2, 3) };
        var text = GenerateCommand.Generate(ToolFixture.Content, request, Path.Combine(ToolFixture.Content.Directory, "levels", "new.json"));

        // The schema path depends on where the level will stand: from the levels folder it goes
        // one folder up and then into schema.
        Assert.Contains("\"$schema\": \"../schema/level.schema.json\",", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Named_item_types_per_case_are_the_only_ones_each_case_holds()
    {
        // The numbers in CaseItems are indices into Items, one list per case: [0, 1] allows Gift
        // and Shoebox, [0, 2] allows Gift and Lunch Box.
        var text = Generate(new GenerateRequest
        {
            Seed = 3,
            Size = new Vec3i(8, 2, 4),
            Cut = CaseCutType.Horizontal,
            Items = ["Gift", "Shoebox", "Lunch Box"],
            CaseItems = [[0, 1], [0, 2]],
            Color = 4,
        });

        var level = Validate(text).Level;
        Assert.Equal(4, level.ColorIndex);
        Assert.All(level.Cases[0].Reference, r => Assert.Contains(r.Item.Name, new[] { "Gift", "Shoebox" }));
        Assert.All(level.Cases[1].Reference, r => Assert.Contains(r.Item.Name, new[] { "Gift", "Lunch Box" }));
        // The text opens with a comment that gives the command to repeat it, and the parse above
        // shows that the loader accepts such a line.
        Assert.StartsWith("// Made with: generate --seed 3 --size 8x2x4 --cut Horizontal", text);
    }

    /// <summary>
    /// A shoebox covers two cells, so a row of three can never be filled with shoeboxes alone. The
    /// third request gives two index lists for a single case.
    /// </summary>
    private static readonly (GenerateRequest Request, string Why)[] Impossible =
    [
        (new GenerateRequest { Seed = 1, Size = new Vec3i(3, 1, 1), Items = ["Shoebox"] }, "case 0 ((3, 1, 1)) cannot be filled exactly with Shoebox"),
        (new GenerateRequest { Seed = 1, Size = new Vec3i(3, 2, 2), Cut = CaseCutType.Vertical_Twice }, "too small to cut Vertical_Twice"),
        (new GenerateRequest { Seed = 1, Items = ["Gift"], CaseItems = [[0], [0]] }, "makes 1 cases, but item indices are given for 2"),
        (new GenerateRequest { Seed = 1, Items = ["Gift", "Paint Tin"], Color = 6 }, "--color 6 is not a colour of every item type (0 to 5)"),
    ];

    /// <summary>
    /// Requests are not constants and cannot stand in an attribute, so each row passes an index
    /// into the table. A new entry there needs a new row here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Settings_that_cannot_make_a_playable_level_say_why(int index)
    {
        var (request, why) = Impossible[index];

        var e = Assert.Throws<Generation.GenerationException>(() => Generate(request));

        Assert.Contains(why, e.Message);
    }
}
