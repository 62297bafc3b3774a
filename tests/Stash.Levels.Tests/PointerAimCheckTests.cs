/*
 * Runs the pointer aim check over the shipped levels and wants no dead aim, with at least 10,000
 * samples so that a nearly empty run cannot pass.
 */
using Stash.Levels.Validation;

namespace Stash.Levels.Tests;

public sealed class PointerAimCheckTests
{
    [Fact]
    public void Over_every_shipped_level_pointer_aim_places_where_it_points()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var dead = new PointerAimCheck(ToolFixture.Content).Run(ToolFixture.Content.LoadSet().Levels, output, errors);

        Assert.True(dead == 0, errors.ToString());
        // The total is the last line. Split at spaces, its sample count is word 4.
        var total = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Matches(@"^aim: 0 dead of \d+ sampled$", total);
        Assert.True(int.Parse(total.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture) >= 10_000, total);
    }
}
