/*
 * Checks how the tool rates difficulty, from the random players up to the validate command's
 * verdict. DifficultyMeter.Measure plays one level, or a whole set, with a number of seeded random
 * players, and Spearman turns two series into a rank correlation. The small levels are built by
 * ToolFixture.OneCase so that the expected shares can be worked out by hand, while the command
 * tests run a stored level file as a tutorial and as an ordinary level.
 */
using Stash.Game.Level;
using Stash.Levels.Difficulty;

namespace Stash.Levels.Tests;

public sealed class DifficultyTests
{
    /// <summary>The tutorial 3 that new players got stuck in: two crates and four shoeboxes in a 4x2x2 case.</summary>
    private static readonly string CratesAndShoeboxes = Path.Combine(AppContext.BaseDirectory, "fixtures", "tutorial-3-crates-and-shoeboxes.json");

    // A shoebox and a gift in a row of three: the shoebox first (half the players) always leaves the gift a cell;
    // the gift first lands in the middle cell for a third of them, and the shoebox then has no room.
    private static LevelDefinition ShoeboxAndGift(string file = "row.json") => ToolFixture.OneCase(
        "[3, 1, 1]",
        """{ "item": "Shoebox", "cell": [0, 0, 0] }, { "item": "Gift", "cell": [2, 0, 0] }""",
        """{ "item": "Shoebox", "count": 1 }, { "item": "Gift", "count": 1 }""",
        file,
        requireFill: true);

    [Fact]
    public void Random_players_draw_a_type_that_fits_then_a_legal_place_each_as_likely()
    {
        // Half the players start with the gift and a third of those pick the middle cell, so 1/2 *
        // 1/3 = 1/6 dead-end and 5/6 finish. With 6000 players the standard deviation is about
        // 0.005, so the margin of 0.02 is some four of them.
        var row = DifficultyMeter.Measure(ToolFixture.Content.Catalogue, ShoeboxAndGift(), isTutorial: false, players: 6000, seed: 3);

        Assert.InRange(row.FinishShare, (5 / 6.0) - 0.02, (5 / 6.0) + 0.02);
        // A player who dead-ends has placed just the gift, so the mean is exactly 1 and the score
        // comes to the dead-end share, about 0.167.
        Assert.Equal(1.0, row.MeanPlacedBeforeDeadEnd);
        Assert.Equal((1 - row.FinishShare) * 1, row.Score, 9);
    }

    [Fact]
    public void A_level_with_no_wrong_place_is_filled_by_every_player_and_scores_0()
    {
        // A shoebox is as wide as the case, so each of the four fills one row of two cells and no
        // order of placing can leave a gap.
        var shoeboxes = ToolFixture.OneCase(
            "[2, 2, 2]",
            string.Join(", ", from y in new[] { 0, 1 } from z in new[] { 0, 1 } select $$"""{ "item": "Shoebox", "cell": [0, {{y}}, {{z}}] }"""),
            """{ "item": "Shoebox", "count": 4 }""",
            requireFill: true);

        var measured = DifficultyMeter.Measure(ToolFixture.Content.Catalogue, shoeboxes, isTutorial: true, players: 200, seed: 1);

        Assert.Equal(200, measured.Finished);
        // With no dead ends there is nothing to average: the mean is null, not 0, while the score
        // is still a number.
        Assert.Null(measured.MeanPlacedBeforeDeadEnd);
        Assert.Equal(0.0, measured.Score);
    }

    [Fact]
    public void A_level_keeps_its_figures_for_a_seed_wherever_it_stands_in_the_set()
    {
        var a = ShoeboxAndGift("a.json");
        var b = ShoeboxAndGift("b.json");

        var first = DifficultyMeter.Measure(ToolFixture.Content.Catalogue, [a, b], tutorials: 0, players: 200, seed: 9);
        var moved = DifficultyMeter.Measure(ToolFixture.Content.Catalogue, [b, a], tutorials: 0, players: 200, seed: 9);
        var otherSeed = DifficultyMeter.Measure(ToolFixture.Content.Catalogue, [a, b], tutorials: 0, players: 200, seed: 10);

        // Level a stands first in one set and second in the other, so the indices are crossed.
        // Drawing all levels from one running random sequence would break this.
        Assert.Equal(first.Levels[0].Finished, moved.Levels[1].Finished);
        Assert.Equal(first.Levels[1].Finished, moved.Levels[0].Finished);
        Assert.NotEqual(first.Levels.Select(l => l.Finished), otherSeed.Levels.Select(l => l.Finished));
    }

    /// <summary>
    /// In the third row the ranks differ by 0, 1, 1 and 0, so rho = 1 - 6 * 2 / (4 * 15) = 0.8. In
    /// the last row one side is constant and has no order to compare, which must give 0 and not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 10, 20, 30, 40 }, 1.0)]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 4, 3, 2, 1 }, -1.0)]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 1, 3, 2, 4 }, 0.8)]
    [InlineData(new double[] { 1, 2, 3 }, new double[] { 5, 5, 5 }, 0.0)]
    public void Rank_correlation_is_that_of_the_ranks(double[] a, double[] b, double rho) =>
        Assert.Equal(rho, Spearman.Correlation(a, b), 9);

    /// <summary>
    /// The two 7s take places 1 and 2 and get 1.5 each, the 8 gets 3, and the two 9s share places 4
    /// and 5 as 4.5.
    /// </summary>
    [Fact]
    public void Tied_values_share_their_mean_rank() =>
        Assert.Equal([1.5, 1.5, 3.0, 4.5, 4.5], Spearman.Ranks([7, 7, 8, 9, 9]));

    [Fact]
    public void A_tutorial_some_random_players_cannot_fill_fails_validate_and_the_same_level_as_a_level_passes()
    {
        // The option counts how many levels from the start are tutorials. Dead ends fail a
        // tutorial but are allowed in any other level, so the same file gives 1 here and 0 below.
        var asTutorial = Run("validate", CratesAndShoeboxes, "--tutorials", "1");
        var asLevel = Run("validate", CratesAndShoeboxes);

        Assert.Equal(1, asTutorial.Code);
        Assert.Matches(@"level tutorial-3-crates-and-shoeboxes\.json: \d+ of 200 random players dead-end in this tutorial", asTutorial.Error);
        // The only level is a tutorial, so none is left to correlate and the figure is n/a. The
        // pattern would also accept 100 %, which the next line rules out.
        Assert.Matches(@"difficulty: tutorials \d+(\.\d)? % finish, rank correlation n/a over the rest", asTutorial.Output);
        Assert.DoesNotContain("difficulty: tutorials 100 %", asTutorial.Output);
        Assert.Equal(0, asLevel.Code);
        Assert.Contains("difficulty: no tutorials", asLevel.Output);
    }

    /// <summary>
    /// 199 is one below the 200 players that validate uses when the option is absent.
    /// </summary>
    [Theory]
    [InlineData("--players", "199")]
    [InlineData("--players", "many")]
    [InlineData("--seed", "x")]
    public void Too_few_players_or_a_seed_that_is_no_number_exit_2(string option, string value)
    {
        var (code, _, error) = Run("validate", CratesAndShoeboxes, option, value);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", error);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = LevelsCommand.Run([.. args, "--content", ToolFixture.Folder], output, error);
        return (code, output.ToString(), error.ToString());
    }
}
