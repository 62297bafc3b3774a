/*
 * Checks the colour arithmetic against reference values, then the rules built on it. Ciede2000 and
 * Lab.FromSrgb are compared with known numbers, and ColourRule is asked how far apart colours look
 * to normal and to colour-deficient eyes. The last two tests go through whole levels:
 * LevelValidator must report item types that look alike, and GenerateCommand must choose a colour
 * index that keeps them apart.
 */
using Stash.Levels.Validation;

namespace Stash.Levels.Tests;

public sealed class ColourTests
{
    /// <summary>The 34 test pairs of Sharma, Wu and Dalal (2005), table 1: L1, a1, b1, L2, a2, b2, ΔE00.</summary>
    public static TheoryData<double, double, double, double, double, double, double> SharmaPairs() => new()
    {
        { 50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425 },
        { 50.0000, 3.1571, -77.2803, 50.0000, 0.0000, -82.7485, 2.8615 },
        { 50.0000, 2.8361, -74.0200, 50.0000, 0.0000, -82.7485, 3.4412 },
        { 50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, -1.1848, -84.8006, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, -0.9009, -85.5211, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669 },
        { 50.0000, -1.0000, 2.0000, 50.0000, 0.0000, 0.0000, 2.3669 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0010, 7.1792 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0012, 7.2195 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0010, -2.4900, 4.8045 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065 },
        { 50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492 },
        { 50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977 },
        { 50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030 },
        { 50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.2972, 0.0000, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 1.8634, 0.5757, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.2592, 0.3350, 1.0000 },
        { 60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644 },
        { 63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630 },
        { 61.2901, 3.7196, -5.3901, 61.4292, 2.2480, -4.9620, 1.8731 },
        { 35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645 },
        { 22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373 },
        { 36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146 },
        { 90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441 },
        { 90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381 },
        { 6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377 },
        { 2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082 },
    };

    /// <summary>
    /// Compares to four decimals, the precision of the table. Several rows sit on either side of a
    /// jump in the formula, where two hues are almost opposite and their mean flips over: moving b2
    /// from 0.0010 to 0.0011 takes the difference from 7.1792 to 7.2195. Swapping the colours must
    /// not change the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharmaPairs))]
    public void Ciede2000_gives_the_published_difference_either_way_round(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var first = new Lab(l1, a1, b1);
        var second = new Lab(l2, a2, b2);

        Assert.Equal(expected, ColourDifference.Ciede2000(first, second), 4);
        Assert.Equal(expected, ColourDifference.Ciede2000(second, first), 4);
    }

    [Theory]
    [InlineData("#FFFFFF", 100.0, 0.0, 0.0)]
    [InlineData("#000000", 0.0, 0.0, 0.0)]
    [InlineData("#FF0000", 53.24, 80.09, 67.20)]
    [InlineData("#0000FF", 32.30, 79.19, -107.86)]
    public void Srgb_colours_land_where_cielab_puts_them(string hex, double l, double a, double b)
    {
        Assert.True(Rgba.TryParseHex(hex, out var colour));

        var lab = Lab.FromSrgb(colour);

        // One decimal is compared, with both sides rounded: red's 53.24 is checked as 53.2. White
        // and black must also come out without any tint, with a and b at 0.
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(b, lab.B, 1);
    }

    [Fact]
    public void Red_green_deficient_eyes_lose_a_blue_purple_difference_that_normal_eyes_see_and_keep_greys()
    {
        Rgba.TryParseHex("#2E86DE", out var blue);
        Rgba.TryParseHex("#8E5BC6", out var purple);
        Rgba.TryParseHex("#808080", out var grey);

        // The same pair has to pass the limit for normal vision and fall short of the one for
        // deficient vision, so a rule that looked only through normal eyes would let it through.
        Assert.True(ColourRule.Difference(blue, purple, ColourVision.Normal) > ColourRule.NormalMinimum);
        Assert.True(ColourRule.Difference(blue, purple, ColourVision.Deuteranopia) < ColourRule.DeficientMinimum);
        Assert.True(ColourRule.Difference(blue, purple, ColourVision.Protanopia) < ColourRule.DeficientMinimum);
        foreach (var vision in ColourRule.Visions)
        {
            var seen = ColourRule.Seen(grey, vision);
            // Grey has no red-green content to lose, so its lightness must survive to the nearest
            // whole unit and the tint it picks up, |a| + |b|, may not exceed 1.
            Assert.Equal(Lab.FromSrgb(grey).L, seen.L, 0);
            Assert.InRange(Math.Abs(seen.A) + Math.Abs(seen.B), 0, 1);
        }
    }

    [Fact]
    public void Validate_names_two_types_offered_together_in_one_colour()
    {
        // Two different types lie side by side in a single case and are both offered in the item
        // row, which is what brings their colours into comparison.
        var level = ToolFixture.OneCase(
            "[2, 1, 1]",
            """{ "item": "Gift", "cell": [0, 0, 0] }, { "item": "Vase Box", "cell": [1, 0, 0] }""",
            """{ "item": "Gift", "count": 1 }, { "item": "Vase Box", "count": 1 }""");

        var report = new LevelValidator(ToolFixture.Content).Validate(level);

        Assert.Contains(report.Failures, f => f.Message.StartsWith("Gift and Vase Box differ by ΔE 0.0 at colour index 0;", StringComparison.Ordinal));
        // The shorter prefix counts every failure about this pair, whatever difference it states.
        // The count is exact, so a lost report and a repeated one both fail.
        Assert.Equal(3, report.Failures.Count(f => f.Message.StartsWith("Gift and Vase Box", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_generated_level_draws_a_colour_index_at_which_its_types_differ()
    {
        var items = new[] { "Gift", "Flat Gift" };
        var catalogue = ToolFixture.Content.Catalogue;
        var infos = items.Select(n => catalogue.Find(n)!).ToList();
        // Guards the premise: these two types clash at index 0, so a generator that simply left
        // the index at 0 would be caught below.
        Assert.False(ColourRule.Passes(infos, 0));

        // Several seeds are tried because one could land on a good index by luck. Each text is
        // read back through the game's own loader, so the generated level must also parse, and the
        // index judged is the one the game would use.
        for (var seed = 1; seed <= 6; seed++)
        {
            var text = GenerateCommand.Generate(ToolFixture.Content, new GenerateRequest { Seed = seed, Size = new Vec3i(4, 1, 2), Items = items }, "generated.json");
            var level = Game.Level.LevelLoader.ParseLevel(text, "generated.json", catalogue);
            Assert.True(ColourRule.Passes(infos, level.ColorIndex), $"seed {seed}: colour index {level.ColorIndex}");
        }
    }
}
