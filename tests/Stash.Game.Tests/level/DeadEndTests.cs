using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

/// <summary>The level says when the items left can no longer fill it, and stops saying so once they can.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DeadEndTests
{
    // The third tutorial as it shipped when its dead end was met: two crates and four shoeboxes for a 4 × 2 × 2 case.
    private const string TutorialThree = """
        {
          "safe": { "position": [0, 6.5, 0], "interior": [5.08, 1.82, 2.88] },
          "colorIndex": 2,
          "currentItemIndex": 0,
          "deletionDelay": 0.35,
          "cases": [
            {
              "size": [4, 2, 2],
              "place": [0, 0.14, 1.34],
              "reference": [
                { "item": "Crate", "cell": [0, 0, 0] },
                { "item": "Crate", "cell": [2, 0, 0] },
                { "item": "Shoebox", "cell": [0, 0, 1] },
                { "item": "Shoebox", "cell": [2, 0, 1] },
                { "item": "Shoebox", "cell": [0, 1, 1] },
                { "item": "Shoebox", "cell": [2, 1, 1] }
              ]
            }
          ],
          "items": [
            { "item": "Crate", "count": 2 },
            { "item": "Shoebox", "count": 4 }
          ]
        }
        """;

    private static string OneCase(string size, string items, string preplaced = "[]") => $$"""
        {
          "safe": { "position": [0, 6.5, 0], "interior": [13, 4.5, 4] },
          "cases": [ { "size": {{size}}, "place": [0, 0.14, 1.4], "preplaced": {{preplaced}} } ],
          "items": {{items}}
        }
        """;

    [Fact]
    public void A_first_press_at_the_centre_of_the_third_tutorial_is_said_to_be_a_dead_end_until_the_crate_comes_out()
    {
        var f = new LevelFixture(TutorialThree);
        f.StartPlaying();
        var box = f.Case();

        f.Tap(f.ScreenPoint(box.Transform.Position));

        // A crate across the middle leaves a column one cell wide at either end, which nothing left fits.
        Assert.Equal(1, Assert.Single(box.GetItems()).GetCasePosition().X);
        Assert.True(f.Level.IsDeadEnd);
        Assert.Equal(["ShowDeadEnd(True)"], f.Hud.Calls.Where(c => c.StartsWith("ShowDeadEnd")));

        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.Level.SetPlayerToRemove();
        var crate = box.GetItems()[0].GetCasePosition();
        var top = box.GetGridPointByIndex(crate + new Vec3i(0, 1, 0))!.LocalPositionOffset + new Vec3(0.5f, 0.5f, 0f);
        f.Tap(f.ScreenPoint(box.Transform.TransformPoint(top)));

        Assert.Empty(box.GetItems());
        Assert.False(f.Level.IsDeadEnd);
        Assert.Equal(["ShowDeadEnd(True)", "ShowDeadEnd(False)"], f.Hud.Calls.Where(c => c.StartsWith("ShowDeadEnd")));
    }

    // Each of the ways a level can be stuck, and states that only look stuck.
    [Theory]
    // Nothing left fits anywhere: one free cell for a shoebox.
    [InlineData("[3, 1, 1]", """[{ "item": "Shoebox", "count": 2 }]""", """[{ "item": "Shoebox", "cell": [1, 0, 0] }]""", true)]
    // A shoebox still fits, but the cell at the left end can never be covered.
    [InlineData("[5, 1, 1]", """[{ "item": "Shoebox", "count": 3 }]""", """[{ "item": "Shoebox", "cell": [1, 0, 0] }]""", true)]
    // Every cell can be covered and the volume is right, yet rows three wide never split into twos.
    [InlineData("[3, 1, 2]", """[{ "item": "Shoebox", "count": 3 }]""", "[]", true)]
    // Too little is left by volume.
    [InlineData("[4, 1, 1]", """[{ "item": "Paint Tin", "count": 3 }]""", "[]", true)]
    // Tins and shoeboxes fill the same rows.
    [InlineData("[3, 1, 2]", """[{ "item": "Shoebox", "count": 2 }, { "item": "Paint Tin", "count": 2 }]""", "[]", false)]
    // Crates fill a case two high only if the floor is laid for them; the free floor here still is.
    [InlineData("[4, 2, 1]", """[{ "item": "Crate", "count": 1 }, { "item": "Vase Box", "count": 2 }]""", """[{ "item": "Vase Box", "cell": [0, 0, 0] }]""", false)]
    // Too many cells free to search: the bounds alone speak, and they find nothing wrong.
    [InlineData("[8, 4, 2]", """[{ "item": "Paint Tin", "count": 64 }]""", "[]", false)]
    public void The_check_finds_a_dead_end_exactly_when_the_free_cells_cannot_be_filled(string size, string items, string preplaced, bool deadEnd)
    {
        var f = new LevelFixture(OneCase(size, items, preplaced));

        Assert.Equal(deadEnd, new DeadEndCheck(f.Level.Cases, f.Level.GetItemVariants()).IsDeadEnd());
    }

    [Fact]
    public void The_check_reads_only_the_items_still_left()
    {
        var f = new LevelFixture(OneCase("[4, 1, 1]", """[{ "item": "Shoebox", "count": 1 }, { "item": "Paint Tin", "count": 2 }]"""));
        var check = new DeadEndCheck(f.Level.Cases, f.Level.GetItemVariants());
        Assert.False(check.IsDeadEnd());

        // Both tins used up elsewhere in the player's mind: one shoebox for four cells.
        f.Level.GetItemVariants()[1].UsedAmount = 2;
        Assert.True(check.IsDeadEnd());
    }

    [Fact]
    public void A_restart_clears_the_dead_end()
    {
        var f = new LevelFixture(TutorialThree);
        f.StartPlaying();
        f.Tap(f.ScreenPoint(f.Case().Transform.Position));
        Assert.True(f.Level.IsDeadEnd);

        f.Level.RestartLevel();

        Assert.False(f.Level.IsDeadEnd);
        Assert.Equal("ShowDeadEnd(False)", f.Hud.Calls.Last(c => c.StartsWith("ShowDeadEnd")));
    }
}
