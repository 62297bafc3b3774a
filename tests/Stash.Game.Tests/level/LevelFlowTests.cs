/*
 * Pins the course of a level: the safe opens, a case is chosen, it takes items after a wait, it
 * can be sent back, and a restart or a destroyed level leaves nothing behind. The tests move
 * LevelState from Start through CaseSelection to CaseActive with taps, using LevelFixture's
 * OpenSafe and SelectCase, and step time with Wait to land just before or after a delay. A few
 * check set-up alone: the item pool the cases share, the recorded positions and the independence
 * of two levels built from one template.
 */
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Tests.Level;

/// <summary>
/// Shares the xUnit collection of the other tests that use the static saved data and callbacks, so
/// they do not run at the same time.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelFlowTests
{
    // Two cases on two shelves of the safe, filled by tins.
    private const string TwoCases = """
        {
          "safe": { "position": [0, 6.5, 0], "interior": [6, 3.6, 4] },
          "cases": [
            { "size": [4, 2, 2], "place": [0, 0.14, 1.4] },
            { "size": [3, 1, 2], "place": [0, 1.9, 1.4] }
          ],
          "items": [ { "item": "Paint Tin", "count": 22 } ]
        }
        """;

    /// <summary>
    /// A pixel near the edge of the 540 x 960 screen that hits no case, for touches that should
    /// only open the safe or do nothing.
    /// </summary>
    private static readonly Vec2 Background = new(20f, 900f);

    [Fact]
    public void A_level_builds_every_item_it_offers_ahead_in_one_pool_its_cases_share_and_gets_them_back_on_restart()
    {
        var f = new LevelFixture(TwoCases);
        var tin = f.Level.GetItemVariants()[0].ItemInfo;
        var pool = f.Case(0).ItemPool;

        Assert.Same(pool, f.Case(1).ItemPool);
        // The cases hold 4 x 2 x 2 = 16 and 3 x 1 x 2 = 6 cells, which makes the 22 tins on offer.
        // Each placement below takes one spare from the same pool, whichever case it goes into.
        Assert.Equal(22, pool.SpareCount(tin));
        f.Case(0).TryPlaceItemGeneration(tin, Vec3i.Zero);
        f.Case(1).TryPlaceItemGeneration(tin, Vec3i.Zero);
        Assert.Equal(20, pool.SpareCount(tin));

        f.Level.RestartLevel();
        Assert.Equal(22, pool.SpareCount(tin));
    }

    [Fact]
    public void The_safe_opens_on_the_first_release_only_and_again_after_a_restart()
    {
        var f = new LevelFixture(TwoCases);
        var safe = f.Level.GetSafe();

        f.Press(Background);
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        f.Release(Background);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        // Long enough for both the door and the camera to arrive; their final poses are compared
        // next.
        f.Wait(1.6f);
        // The handle reports its angle as DoorOpen.Y plus a full turn, so 360 is taken off first.
        // The comparison is to two decimals.
        Assert.Equal(Safe.DoorOpen.Y, safe.DoorHandle.LocalEulerAngles.Y - 360f, 2);
        Assert.Equal(f.CameraRig.GamePosition, f.Camera.Transform.Position);

        // The safe is already open, so this tap must neither play the sound again nor hide the
        // hand again.
        f.Tap(Background);
        Assert.Single(f.SoundNames, n => n == SoundNames.SafeOpen);
        Assert.Single(f.Hud.Calls, c => c == nameof(RecordingHud.HideTutorHand));

        f.Level.RestartLevel();
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Assert.Equal(Vec3.Zero, safe.DoorHandle.LocalEulerAngles);
        f.Tap(Background);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Assert.Equal(2, f.SoundNames.Count(n => n == SoundNames.SafeOpen));
    }

    [Fact]
    public void A_touch_selects_a_case_only_while_waiting_for_one()
    {
        var f = new LevelFixture(TwoCases, CurrentInputState.None);
        // Taken before anything moves; at the end it shows that the second case never left its
        // shelf.
        var inSafe = f.Case(1).Transform.Position;

        // Held on a case before the safe is open: the release opens the safe, nothing is chosen.
        f.Press(f.ScreenPoint(inSafe));
        f.Wait(0.3f);
        f.Release(f.ScreenPoint(inSafe));
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        f.Wait(2f);

        // Now a case can be chosen, but a touch that hits none leaves the level waiting.
        f.Tap(Background);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);

        f.SelectCase(0);
        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);
        Assert.Equal(0, f.Level.CurrentCaseIndex);
        Assert.Equal(f.Case(0).OnScreenPosition, f.Case(0).Transform.Position);
        Assert.Contains("ToggleReturnCaseAndRemoveButton(True)", f.Hud.Calls);

        // While one case is out, a touch where the other stands changes nothing: the index stays
        // 0.
        f.SelectCase(1);
        Assert.Equal(0, f.Level.CurrentCaseIndex);
        Assert.Equal(inSafe, f.Case(1).Transform.Position);
    }

    [Fact]
    public void A_case_takes_items_half_a_second_after_it_was_chosen()
    {
        var f = new LevelFixture(TwoCases);
        f.OpenSafe();
        f.SelectCase(0, waitForPlacement: false);
        f.Wait(0.35f);
        // The wait of 0.35 s and the four frames of this press (down, two holds, up) end about
        // 0.43 s after the tap, short of the half second. The 0.2 s that follow pass it.
        f.PressCell(new Vec3i(0, 0, 0), frames: 2);
        Assert.Empty(f.Case(0).GetItems());
        Assert.False(f.Level.IsCanPlace);

        f.Wait(0.2f);
        Assert.True(f.Level.IsCanPlace);
        f.PressCell(new Vec3i(0, 0, 0));
        Assert.Single(f.Case(0).GetItems());
    }

    [Fact]
    public void Remove_mode_does_not_wait_for_the_placement_delay()
    {
        var f = new LevelFixture(TwoCases);
        var tin = f.Level.GetItemVariants()[0];
        f.Case(0).TryPlaceItemGeneration(tin.ItemInfo, Vec3i.Zero);
        // Placing directly on the case does not count the tin as used, so the amount is set by
        // hand for the removal to bring back to 0.
        tin.UsedAmount = 1;
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.OpenSafe();
        f.SelectCase(0, waitForPlacement: false);
        f.Level.SetPlayerToRemove();
        f.Wait(0.2f);

        // The floor of the second row is the top of the tin at (0, 0, 0), so this touch hits that
        // tin. IsCanPlace is still false afterwards, which proves the removal came within the
        // wait.
        f.PressCell(new Vec3i(0, 1, 0), frames: 1);

        Assert.False(f.Level.IsCanPlace);
        Assert.Empty(f.Case(0).GetItems());
        Assert.Equal(0, tin.UsedAmount);
    }

    [Fact]
    public void A_case_returned_within_the_wait_leaves_the_next_one_placeable_at_once()
    {
        var f = new LevelFixture(TwoCases);
        f.OpenSafe();
        f.SelectCase(0, waitForPlacement: false);
        f.Wait(0.1f);
        f.Level.ReturnActiveCase();
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Assert.Equal(-1, f.Level.CurrentCaseIndex);
        // 0.1 s and 0.6 s together pass the half second begun by the first case, so placing is
        // already allowed when the second is chosen. The time also lets the first case fly home.
        f.Wait(0.6f);
        Assert.Equal(f.Case(0).DefaultPosition, f.Case(0).Transform.LocalPosition);

        f.SelectCase(1, waitForPlacement: false);
        Assert.True(f.Level.IsCanPlace);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_restart_the_case_chosen_waits_again_before_it_takes_items(bool restartWithinTheWait)
    {
        var f = new LevelFixture(TwoCases);
        f.OpenSafe();
        // Restarting within the wait leaves a delay pending, restarting after it leaves placing
        // allowed. Neither may carry over to the next case.
        f.SelectCase(0, waitForPlacement: !restartWithinTheWait);
        f.Level.RestartLevel();
        f.OpenSafe();

        // The press that chooses the case stays down while it flies in, as a real tap does.
        var box = f.Case(1);
        var at = f.ScreenPoint(box.Transform.TransformPoint(new Vec3(0f, box.GetDimensions().Y * 0.25f, 0f)));
        f.Press(at);
        // With the press and the release this makes 22 frames, about 0.34 s, so the finger lifts
        // before the half second is over. The 0.3 s waited at the end pass it.
        for (var frame = 0; frame < 20; frame++)
        {
            f.MoveTo(at);
        }
        f.Release(at);

        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);
        Assert.Empty(box.GetItems());
        Assert.False(f.Level.IsCanPlace);
        f.Wait(0.3f);
        Assert.True(f.Level.IsCanPlace);
    }

    /// <summary>
    /// The expected coordinates are multiples of a quarter, which a float holds exactly, so they
    /// can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4, 0f, 12.25f, -9f)]
    [InlineData(6, 3, 4, 0f, 12f, -4f)]
    [InlineData(12, 8, 8, 0f, 12f, 3.5f)]
    [InlineData(1, 4, 1, 0f, 12.25f, -12.75f)]
    public void A_case_flies_to_a_place_set_by_its_size(int x, int y, int z, float px, float py, float pz) =>
        Assert.Equal(new Vec3(px, py, pz), LevelController.OnScreenPosition(new Vec3i(x, y, z)));

    [Fact]
    public void Initialising_the_level_records_each_case_place_in_the_safe_and_on_screen()
    {
        var f = new LevelFixture(TwoCases);

        // The place in the safe is the one written in the level's JSON; the one on screen follows
        // from the case's size.
        Assert.Equal(new Vec3(0f, 1.9f, 1.4f), f.Case(1).DefaultPosition);
        Assert.Equal(LevelController.OnScreenPosition(new Vec3i(3, 1, 2)), f.Case(1).OnScreenPosition);
    }

    [Fact]
    public void Delayed_calls_of_a_destroyed_level_never_run()
    {
        var f = new LevelFixture(TwoCases);
        // The tap starts the delayed camera move and Victory the delayed victory screen, so both
        // are pending when the level is destroyed.
        f.Tap(Background);
        f.Level.Victory();
        f.Level.GameObject.Destroy();
        // Read after the destruction and compared after 1.5 s, so a camera move that still ran
        // would show.
        var cameraBefore = f.Camera.Transform.Position;

        f.Wait(1.5f);

        Assert.Empty(f.Hud.VictoryScreens);
        Assert.Equal(cameraBefore, f.Camera.Transform.Position);
    }

    [Fact]
    public void Building_a_level_twice_gives_independent_copies_and_leaves_the_template_alone()
    {
        var f = new LevelFixture(TwoCases);
        var second = f.Template.Instantiate(f.Scene.CreateObject("Other").Transform);

        // Both kinds of state are changed in the first level, the used amount and the placed
        // items; the second level and the template must show neither.
        f.Level.GetItemVariants()[0].UsedAmount = 5;
        f.Case(0).TryPlaceItemGeneration(f.Level.GetItemVariants()[0].ItemInfo, Vec3i.Zero);

        Assert.Equal(0, second.GetItemVariants()[0].UsedAmount);
        Assert.Empty(second.Cases[0].GetItems());
        Assert.Equal(22, f.Template.Definition.Variants[0].Count);
        Assert.Equal(2, second.Cases.Count);
        Assert.Same(second.GetSafe().CasesParent, second.Cases[1].Transform.Parent);
        Assert.Equal(new Vec3i(3, 1, 2), second.Cases[1].GetDimensions());
        // One grid point per cell: 3 x 1 x 2 = 6.
        Assert.Equal(6, second.Cases[1].GridPoints.Count);
    }
}
