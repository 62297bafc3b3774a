/*
 * Checks what a level reports, plays and shows when it is won, ended early or restarted. Each test
 * builds its own LevelFixture from the same two-case JSON, fills cells directly through Fill or
 * with pointer presses, then reads the sounds, analytics records and victory screens the fixture
 * recorded. Time moves through f.Wait, so the delayed victory screen is seen only after a wait
 * longer than LevelController.VictoryScreenDelay.
 */
using Stash.Game.Level;
using Stash.Game.Platform;

namespace Stash.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never overlap with
/// others in the same collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CompletionTests
{
    // Two 2 x 1 x 2 cases of four cells each, filled by tins.
    private const string TwoSmallCases = """
        {
          "safe": { "position": [0, 6.5, 0], "interior": [4, 2.5, 3] },
          "cases": [
            { "size": [2, 1, 2], "place": [0, 0.14, 1.3] },
            { "size": [2, 1, 2], "place": [0, 1.4, 1.3] }
          ],
          "items": [ { "item": "Paint Tin", "count": 8 } ]
        }
        """;

    /// <summary>
    /// Places tins without the pointer, column by column along Z: in a 2 x 1 x 2 case, i = 0, 1, 2,
    /// 3 gives (0,0,0), (0,0,1), (1,0,0), (1,0,1). Placement results are ignored and UsedAmount
    /// grows by the full count, so ask for no more cells than the case has free from the start of
    /// that order.
    /// </summary>
    private static void Fill(LevelFixture f, int caseIndex, int cells)
    {
        var tin = f.Level.GetItemVariants()[0];
        var size = f.Case(caseIndex).GetDimensions();
        for (var i = 0; i < cells; i++)
        {
            f.Case(caseIndex).TryPlaceItemGeneration(tin.ItemInfo, new Vec3i(i / size.Z, 0, i % size.Z));
        }
        tin.UsedAmount += cells;
    }

    [Fact]
    public void Filling_the_last_cell_wins_the_level_and_shows_the_victory_screen_a_second_later()
    {
        var f = new LevelFixture(TwoSmallCases, levelNumber: 4);
        Fill(f, 1, 4);
        f.StartPlaying();
        // Three tins leave just (1,0,1) empty, the cell pressed next; another count or fill order
        // would need another cell there.
        Fill(f, 0, 3);

        f.PressCell(new Vec3i(1, 0, 1));

        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        Assert.Equal(1f, f.Hud.Progress[^1]);
        Assert.Equal(SoundNames.Victory, f.Sounds[^1].Name);
        // The last placement pulsed; opening the safe and winning do not.
        Assert.Equal(1, f.Haptics.PulseCount);
        var finish = Assert.Single(f.Analytics.Records);
        // The reported number is one above levelNumber: 4 gives "5".
        Assert.Equal(new AnalyticsRecord(AnalyticsEvents.LevelFinish, "{\"Level_number\":\"5\",\"Accuracy\":\"100\"}", 1), finish);
        Assert.Empty(f.Hud.VictoryScreens);

        f.Wait(LevelController.VictoryScreenDelay + 0.05f);
        Assert.Equal([1f], f.Hud.VictoryScreens);
        Assert.Equal(f.Case(0).DefaultPosition, f.Case(0).Transform.LocalPosition);
        Assert.Equal(f.CameraRig.SafeVisualPosition, f.Camera.Transform.Position);
        Assert.Equal(Vec3.Zero, f.Level.GetSafe().DoorHandle.LocalEulerAngles);

        // Finished: the controls no longer run.
        f.PressCell(new Vec3i(0, 0, 0));
        Assert.Single(f.Analytics.Records);
    }

    [Fact]
    public void One_full_and_one_half_full_case_make_three_quarters_and_a_skip()
    {
        var f = new LevelFixture(TwoSmallCases);
        f.StartPlaying();
        Fill(f, 0, 4);
        Fill(f, 1, 2);

        // Called directly because two cells are still empty. Accuracy is the mean of the case
        // ratios: (1 + 0.5) / 2 = 0.75, reported as 75.
        f.Level.Victory();
        f.Wait(LevelController.VictoryScreenDelay + 0.05f);

        Assert.Equal("{\"Level_number\":\"1\",\"Accuracy\":\"75\"}", f.Analytics.Records[^1].JsonParameters);
        // Filtering by prefix keeps the check independent of other sounds played afterwards.
        Assert.Equal(SoundNames.VictorySkip, f.Sounds.Last(s => s.Name.StartsWith("Victory", StringComparison.Ordinal)).Name);
        Assert.Equal([0.75f], f.Hud.VictoryScreens);
    }

    [Fact]
    public void A_restart_empties_the_level_closes_the_safe_and_reports_the_same_level_number()
    {
        var f = new LevelFixture(TwoSmallCases, levelNumber: 6);
        f.StartPlaying();
        // Press and move without a release, so the restart comes in the middle of a swipe holding
        // two items.
        f.Press(f.CellPoint(new Vec3i(0, 0, 0)));
        f.MoveTo(f.CellPoint(new Vec3i(1, 0, 0)));
        Assert.Equal(2, f.Level.ItemsPlacedInOneSwipe.Count);

        f.Level.RestartLevel();

        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Assert.Empty(f.Case(0).GetItems());
        Assert.Equal(0f, f.Case(0).FillAmountRatio);
        Assert.Equal(0, f.Level.GetItemVariants()[0].UsedAmount);
        Assert.Empty(f.Level.ItemsPlacedInOneSwipe);
        Assert.Equal(f.Case(0).DefaultPosition, f.Case(0).Transform.LocalPosition);
        Assert.Equal(Vec3.Zero, f.Level.GetSafe().DoorHandle.LocalEulerAngles);
        Assert.Equal(new AnalyticsRecord(AnalyticsEvents.LevelRestart, "{\"Level_number\":\"7\"}", 1), f.Analytics.Records[^1]);

        // The finger still down from before plays on: the items it placed are gone and nothing refers to them.
        f.Release(f.CellPoint(new Vec3i(1, 0, 0)));
        f.StartPlaying();
        f.Press(f.CellPoint(new Vec3i(0, 0, 1)));
        Assert.Equal(1.7f, f.Sounds[^1].Pitch);
    }

    [Fact]
    public void A_restart_within_the_second_after_victory_still_shows_the_screen_with_the_completion_then()
    {
        var f = new LevelFixture(TwoSmallCases);
        f.StartPlaying();
        Fill(f, 0, 4);
        Fill(f, 1, 4);
        f.Level.Victory();
        f.Wait(0.5f);

        f.Level.RestartLevel();
        // 0.5 + 0.55 seconds passes the delay counted from Victory, not from the restart. The
        // ratio is read when the screen appears, hence 0 and not 1.
        f.Wait(0.55f);

        Assert.Equal([0f], f.Hud.VictoryScreens);
    }

    [Fact]
    public void Pre_placed_items_are_there_from_the_start_and_come_back_after_a_restart()
    {
        // The replaced text must match the JSON exactly, and it occurs only in the first case. The
        // Shoebox covers two of the four cells, giving 0.5.
        var f = new LevelFixture(TwoSmallCases.Replace(
            "\"place\": [0, 0.14, 1.3] }",
            "\"place\": [0, 0.14, 1.3], \"preplaced\": [{ \"item\": \"Shoebox\", \"cell\": [0, 0, 0] }] }",
            StringComparison.Ordinal));
        Assert.Equal(0.5f, f.Case(0).FillAmountRatio);

        f.Level.RestartLevel();

        Assert.Equal(0.5f, f.Case(0).FillAmountRatio);
        Assert.Equal("Shoebox", Assert.Single(f.Case(0).GetItems()).GetItemInfo()!.Name);
    }
}
