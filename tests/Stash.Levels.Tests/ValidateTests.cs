/*
 * Checks the rules a level must meet to be playable, by running LevelValidator over the shipped
 * set and over small levels written inline. A broken packing can be caught in two places: the
 * loader throws when the counts do not fill the cases, and the validator reports failures on a
 * level that did load. ToolFixture.OneCase chooses between them with requireFill, which is false
 * by default so that a wrong packing reaches the validator. The last tests are about what the
 * player can see and touch: a case hidden by another, and a deep case in every window shape.
 */
using Stash.Game.Level;
using Stash.Levels.Validation;

namespace Stash.Levels.Tests;

public sealed class ValidateTests
{
    private static LevelReport Validate(LevelDefinition level) => new LevelValidator(ToolFixture.Content).Validate(level);

    [Fact]
    public void Every_shipped_level_is_playable()
    {
        foreach (var level in ToolFixture.Content.LoadSet().Levels)
        {
            var report = Validate(level);
            Assert.True(report.Passed, string.Join("\n", report.Failures));
        }
    }

    [Fact]
    public void A_small_case_packed_by_touch_passes()
    {
        // The shoebox covers both floor cells and the two gifts lie side by side on it, so three
        // items fill the four cells.
        var level = ToolFixture.OneCase(
            "[2, 2, 1]",
            """{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Gift", "cell": [0, 1, 0] }, { "item": "Gift", "cell": [1, 1, 0] }""",
            """{ "item": "Shoebox", "count": 1 }, { "item": "Gift", "count": 2 }""");

        var report = Validate(level);

        Assert.True(report.Passed, string.Join("\n", report.Failures));
        Assert.Equal(3, report.Items);
    }

    /// <summary>
    /// Each entry gives the reference packing, the offered items, where the failure is and the rule
    /// it names, all for a 2x2x1 case. Items are checked in the order listed: in the first entry
    /// the last gift would fill the gap under the shoebox, but it comes too late. In the third, a
    /// shoebox at x = 1 needs cells 1 and 2 while the case ends at 1. In the last, 2 + 1 cells are
    /// covered, which leaves 1 of 4 free.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenPackings() => new()
    {
        // An item in row 1 over a free floor cell.
        {
            """{ "item": "Gift", "cell": [0, 0, 0] }, { "item": "Shoebox", "cell": [0, 1, 0] }, { "item": "Gift", "cell": [1, 0, 0] }""",
            """{ "item": "Gift", "count": 2 }, { "item": "Shoebox", "count": 1 }""",
            "case 0, item 1 (Shoebox at (0, 1, 0))",
            "no support"
        },
        // Two items claiming the same cell.
        {
            """{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Gift", "cell": [1, 0, 0] }, { "item": "Shoebox", "cell": [0, 1, 0] }""",
            """{ "item": "Shoebox", "count": 2 }, { "item": "Gift", "count": 1 }""",
            "case 0, item 1 (Gift at (1, 0, 0))",
            "overlaps an item placed before it"
        },
        // A wide item reaching past the right side.
        {
            """{ "item": "Gift", "cell": [0, 0, 0] }, { "item": "Shoebox", "cell": [1, 0, 0] }, { "item": "Shoebox", "cell": [0, 1, 0] }""",
            """{ "item": "Gift", "count": 1 }, { "item": "Shoebox", "count": 2 }""",
            "case 0, item 1 (Shoebox at (1, 0, 0))",
            "past the case's far side"
        },
        // Valid placements that leave the top row half empty.
        {
            """{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Gift", "cell": [0, 1, 0] }""",
            """{ "item": "Shoebox", "count": 1 }, { "item": "Gift", "count": 2 }""",
            "case 0: the reference packing leaves 1 of 4 cells free, the first at (1, 1, 0)",
            "cells free"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenPackings))]
    public void A_broken_reference_packing_is_refused_naming_the_item_and_the_rule(string reference, string items, string where, string why)
    {
        // requireFill is left out here, because with it the loader would throw on the last entry
        // before the validator could report it.
        var report = Validate(ToolFixture.OneCase("[2, 2, 1]", reference, items, "broken.json"));

        Assert.False(report.Passed);
        var messages = string.Join("\n", report.Failures);
        Assert.Contains($"level broken.json, {where}", messages);
        Assert.Contains(why, messages);
    }

    /// <summary>
    /// The first row offers three gifts where the packing uses two. The second offers no gift at
    /// all although the packing needs them.
    /// </summary>
    [Theory]
    [InlineData("""{ "item": "Gift", "count": 3 }""", "items[0].count", "3 must be 2, the number of 'Gift' in the reference packing")]
    [InlineData("""{ "item": "Shoebox", "count": 1 }""", "cases[0].reference[0].item", "'Gift' is not offered by items")]
    public void Counts_that_do_not_fill_the_cases_stop_the_level_from_loading(string items, string field, string rule)
    {
        var e = Assert.Throws<Game.Content.ContentException>(() => ToolFixture.OneCase(
            "[2, 1, 1]",
            """{ "item": "Gift", "cell": [0, 0, 0] }, { "item": "Gift", "cell": [1, 0, 0] }""",
            items,
            requireFill: true));

        // The exception carries the path of the faulty field apart from the rule, so a message can
        // point into the JSON.
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
    }

    [Fact]
    public void A_case_hidden_behind_another_in_the_safe_cannot_be_chosen()
    {
        // Case 0 stands nearer the front, is as wide as case 1 and four cells high against one, so
        // it covers case 1 completely. The 20 gifts are 2 * 4 * 2 = 16 for the first case and 2 *
        // 1 * 2 = 4 for the second, so the level is valid in every count.
        var json = $$"""
            {
              "safe": { "position": [0, 6.5, 0], "interior": [6, 3, 9] },
              "cases": [
                { "size": [2, 4, 2], "place": [0, 0.14, 1.5], "reference": [ {{Column("Gift", 2, 4, 2)}} ] },
                { "size": [2, 1, 2], "place": [0, 0.14, 4.5], "reference": [ {{Column("Gift", 2, 1, 2)}} ] }
              ],
              "items": [ { "item": "Gift", "count": 20 } ]
            }
            """;
        var report = Validate(LevelLoader.ParseLevel(json, "hidden.json", ToolFixture.Content.Catalogue));

        // Other checks may fail on this level too, so only the messages about choosing a case are
        // looked at. All of them must name case 1, as the case in front can still be touched.
        var failures = report.Failures.Where(f => f.Message.Contains("chooses the case", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(failures);
        Assert.All(failures, f => Assert.Matches(@"^level hidden\.json, case 1: no touch on the \d+x\d+ screen chooses the case", f.ToString()));
        Assert.False(report.Passed);
    }

    /// <summary>
    /// Fills a block with one-cell items. For each x the rows come from the bottom up, so every
    /// item finds the one below it already placed; listing y from the top would fail the support
    /// rule.
    /// </summary>
    private static string Column(string item, int x, int y, int z) =>
        string.Join(", ", from a in Enumerable.Range(0, x) from b in Enumerable.Range(0, y) from c in Enumerable.Range(0, z) select $$"""{ "item": "{{item}}", "cell": [{{a}}, {{b}}, {{c}}] }""");

    [Fact]
    public void Every_shipped_window_shape_frames_a_deep_case_whole_above_the_item_row()
    {
        // Two gifts in each of eight layers make the 16 that the level offers.
        var cells = Enumerable.Range(0, 8).SelectMany(z => new[] { 0, 1 }.Select(x => $$"""{ "item": "Gift", "cell": [{{x}}, 0, {{z}}] }"""));
        var report = Validate(ToolFixture.OneCase("[2, 1, 8]", string.Join(", ", cells), """{ "item": "Gift", "count": 16 }""", "deep.json"));

        Assert.True(report.Passed, string.Join("\n", report.Failures));
        // The validator's result stands for every window shape, so this count makes sure that none
        // has dropped out of the list. Adding a shape means changing it.
        Assert.Equal(6, LevelStage.WindowShapes.Count);
    }
}
