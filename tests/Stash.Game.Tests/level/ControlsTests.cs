/*
 * Drives one level through the pointer, frame by frame, and pins what placing and removing items
 * does to the case, the sounds, the HUD, the haptics and the saved tokens and money. Each test
 * builds a LevelFixture from a small JSON level, opens the safe and chooses the case, then
 * presses, slides and lifts on pixels that CellPoint projects from grid cells. Results are read
 * from the case's item list and the fixture's recordings. Saved values are set after the fixture
 * is built, because its constructor registers the progress they are kept in.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Tests.Level;

/// <summary>
/// Saved data and callbacks are reached through static members, so the classes using them share one
/// xUnit collection, whose tests do not run side by side.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ControlsTests
{
    /// <summary>
    /// Both arguments are raw JSON. The counts need not fill the case, because LevelFixture parses
    /// with requireFill off. Only double braces insert a value here, so the single ones stay JSON.
    /// </summary>
    private static string OneCase(string size, string items) => $$"""
        {
          "safe": { "position": [0, 6.5, 0], "interior": [13, 4.5, 4] },
          "cases": [ { "size": {{size}}, "place": [0, 0.14, 1.4] } ],
          "items": {{items}}
        }
        """;

    /// <summary>
    /// A tin takes one cell: 4 x 2 x 2 = 16 tins fill the case.
    /// </summary>
    private static readonly string Tins = OneCase("[4, 2, 2]", """[{ "item": "Paint Tin", "count": 16 }]""");
    /// <summary>
    /// A shoebox is two cells wide, so four of them fill the 4 x 2 x 1 = 8 cells.
    /// </summary>
    private static readonly string Shoeboxes = OneCase("[4, 2, 1]", """[{ "item": "Shoebox", "count": 4 }]""");
    /// <summary>
    /// A toolbox is three cells wide, so four of them fill the 6 x 2 x 1 = 12 cells.
    /// </summary>
    private static readonly string Toolboxes = OneCase("[6, 2, 1]", """[{ "item": "Toolbox", "count": 4 }]""");

    private static Vec3i Cell(int x, int y, int z) => new(x, y, z);

    /// <summary>
    /// Lists the cell each item is anchored at, in the order the case holds them, which the tests
    /// compare with the order of placing. For a wide item it can differ from the touched cell: a
    /// toolbox pressed at x 4 is anchored at x 3.
    /// </summary>
    private static IEnumerable<Vec3i> Corners(LevelFixture f) => f.Case().GetItems().Select(i => i.GetCasePosition());

    /// <summary>Presses on the first cell and slides, one frame per cell, over the others, then lifts.</summary>
    private static void Swipe(LevelFixture f, params Vec3i[] cells)
    {
        // At least one cell is required, since the first and the last are read by index. A single
        // cell gives a press and a release with no move between.
        f.Press(f.CellPoint(cells[0]));
        foreach (var cell in cells.Skip(1))
        {
            f.MoveTo(f.CellPoint(cell));
        }
        f.Release(f.CellPoint(cells[^1]));
    }

    [Fact]
    public void A_swipe_drops_an_item_per_cell_with_rising_pitch_and_one_word_for_its_rows()
    {
        var f = new LevelFixture(Tins);
        f.StartPlaying();
        // Out along the front row (z 0) and home along the back row (z 1), so each step enters a
        // neighbouring cell and the finger never jumps.
        Vec3i[] path = [Cell(0, 0, 0), Cell(1, 0, 0), Cell(2, 0, 0), Cell(3, 0, 0), Cell(3, 0, 1), Cell(2, 0, 1), Cell(1, 0, 1), Cell(0, 0, 1)];

        f.Press(f.CellPoint(path[0]));
        foreach (var cell in path.Skip(1))
        {
            // A level slide probes half a cell toward the front: along the back row the finger keeps to the cells' far half.
            f.MoveTo(f.CellPoint(cell, deeper: cell.Z * 0.45f));
        }
        f.Release(f.CellPoint(path[^1]));

        Assert.Equal(path, Corners(f));
        Assert.Equal(8, f.Level.GetItemVariants()[0].UsedAmount);
        // The pitch starts at 1.7 and rises by 1 per item up to a ceiling of 7.7, so the eighth
        // item repeats the seventh's pitch instead of reaching 8.7.
        Assert.Equal([1.7f, 2.7f, 3.7f, 4.7f, 5.7f, 6.7f, 7.7f, 7.7f], f.Sounds.Where(s => s.Name == SoundNames.ItemPlace).Select(s => s.Pitch));
        Assert.Equal(8, f.Hud.Calls.Count(c => c == "DecreaseItemNumber(Paint Tin)"));
        Assert.Equal(8, f.Haptics.PulseCount);
        Assert.Equal(1, f.Hud.HapticWords);
        // Eight of the 16 cells are filled: 8 / 16 = 0.5.
        Assert.Equal(0.5f, f.Hud.Progress[^1]);

        // One item is no row; the next swipe starts its pitch afresh.
        Swipe(f, Cell(0, 1, 0));
        Assert.Equal(1, f.Hud.HapticWords);
        Assert.Equal(1.7f, f.Sounds[^1].Pitch);
    }

    [Fact]
    public void The_bottom_band_ends_the_swipe_and_never_places()
    {
        var f = new LevelFixture(Tins);
        f.StartPlaying();
        // The press places the first tin and the move the second, so the swipe holds two before
        // the band ends it.
        f.Press(f.CellPoint(Cell(0, 0, 0)));
        f.MoveTo(f.CellPoint(Cell(1, 0, 0)));
        Assert.Equal(2, f.Level.ItemsPlacedInOneSwipe.Count);

        var band = f.Scene.Input.ScreenSize.Y * Constants.ItemRowBandFraction;
        // x 270 is the middle of the fixture's 540 pixel wide screen; only the height matters for
        // the band.
        f.MoveTo(new Vec2(270f, band));
        Assert.Empty(f.Level.ItemsPlacedInOneSwipe);
        // The finger was never lifted, yet the item counts as the first of a new swipe: it is
        // placed, and its pitch is back at 1.7.
        f.MoveTo(f.CellPoint(Cell(2, 0, 0)));

        Assert.Equal([Cell(0, 0, 0), Cell(1, 0, 0), Cell(2, 0, 0)], Corners(f));
        Assert.Equal(1.7f, f.Sounds[^1].Pitch);
    }

    [Fact]
    public void No_item_is_tried_over_the_item_just_placed_until_a_new_swipe()
    {
        var f = new LevelFixture(Shoeboxes);
        f.StartPlaying();

        // Twenty frames of holding would stack a second shoebox on the first if the item just
        // placed were not skipped.
        f.PressCell(Cell(0, 0, 0), frames: 20);
        Assert.Equal([Cell(0, 0, 0)], Corners(f));

        // This press aims at the floor of the second row, which is the top of the first shoebox.
        // The new swipe is what allows it to place there.
        f.PressCell(Cell(0, 1, 0));
        Assert.Equal([Cell(0, 0, 0), Cell(0, 1, 0)], Corners(f));
    }

    [Fact]
    public void Over_an_older_item_a_narrow_type_waits_until_the_finger_is_away_from_the_last_one()
    {
        var f = new LevelFixture(Shoeboxes);
        f.StartPlaying();
        f.PressCell(Cell(0, 0, 0));

        // Anchored at x 3, a two-cell shoebox would pass the edge of the four-cell case, so it
        // lands at x 2 and covers x 2 and 3.
        f.Press(f.CellPoint(Cell(3, 0, 0)));
        Assert.Equal(Cell(2, 0, 0), Corners(f).Last());
        // Over the first shoebox, one cell from the one just placed: a shoebox would fit on top, but is not tried.
        f.MoveTo(f.CellPoint(Cell(1, 1, 0)));
        f.MoveTo(f.CellPoint(Cell(1, 1, 0)));
        Assert.Equal(2, f.Case().GetItems().Count);
        // Two cells away: tried, and it goes on top.
        f.MoveTo(f.CellPoint(Cell(0, 1, 0)));

        Assert.Equal([Cell(0, 0, 0), Cell(2, 0, 0), Cell(0, 1, 0)], Corners(f));
    }

    [Fact]
    public void Over_an_older_item_a_wide_type_is_tried_at_once()
    {
        var f = new LevelFixture(Toolboxes);
        f.StartPlaying();
        f.PressCell(Cell(1, 0, 0));

        // This toolbox covers x 3 to 5. The next move, to x 2, is just one cell away from it, the
        // distance at which a shoebox still has to wait.
        f.Press(f.CellPoint(Cell(4, 0, 0)));
        f.MoveTo(f.CellPoint(Cell(2, 1, 0)));

        // Each toolbox is centred on the touched cell: touches at x 1, 4 and 2 give anchors at x
        // 0, 3 and 1. The third rests on both of the others.
        Assert.Equal([Cell(0, 0, 0), Cell(3, 0, 0), Cell(1, 1, 0)], Corners(f));
    }

    [Fact]
    public void An_exhausted_type_places_nothing_more()
    {
        var f = new LevelFixture(OneCase("[4, 2, 2]", """[{ "item": "Paint Tin", "count": 2 }]"""));
        f.StartPlaying();

        // Four cells are crossed with two tins on offer; the last two cells must bring neither an
        // item nor a placing sound.
        Swipe(f, Cell(0, 0, 0), Cell(1, 0, 0), Cell(2, 0, 0), Cell(3, 0, 0));

        Assert.Equal(2, f.Case().GetItems().Count);
        Assert.Equal(2, f.Sounds.Count(s => s.Name == SoundNames.ItemPlace));
    }

    [Theory]
    [InlineData(2, 100, 1, 100, true)]
    [InlineData(0, 2, 0, 0, true)]
    [InlineData(0, 1, 0, 1, false)]
    public void Remove_mode_is_paid_with_a_token_else_with_two_money(int tokens, int money, int tokensAfter, int moneyAfter, bool entered)
    {
        var f = new LevelFixture(Tins);
        f.StartPlaying();
        f.PressCell(Cell(0, 0, 0));
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, tokens);
        GameSavedData.Handler.SetIntData(GameSavedData.MoneyPrefsKey, money);
        // Remembers how many HUD calls the set-up made, so that only those caused by the remove
        // button are compared below.
        var calls = f.Hud.Calls.Count;

        // Pressed twice on purpose. Once in remove mode the second press costs nothing and calls
        // nothing: 2 tokens end at 1, not 0. A refused press leaves the mode unchanged, so it is
        // refused again.
        f.Level.SetPlayerToRemove();
        f.Level.SetPlayerToRemove();

        Assert.Equal(tokensAfter, GameSavedData.FreeRemoveToken);
        Assert.Equal(moneyAfter, GameSavedData.Money);
        Assert.Equal(entered ? CurrentInputState.Remove : CurrentInputState.Place, f.Player.GetState());
        // Remove mode leaves no item type selected, which is index -1; a refusal keeps type 0
        // selected.
        Assert.Equal(entered ? -1 : 0, f.Level.CurrentItemIndex);
        // A refusal only shows itself, once per press of the button.
        Assert.Equal(entered ? ["ToggleItemCase(0, False)", "ToggleRemoveButton(True)"] : ["ShowRemoveRefused", "ShowRemoveRefused"], f.Hud.Calls.Skip(calls));
        Assert.Equal(entered ? 1 : 0, f.Sounds.Count(s => s.Name == SoundNames.UIButton));
        // Only the placement pulsed: the remove button gives its own pulse, the controller none.
        Assert.Equal(1, f.Haptics.PulseCount);
    }

    [Fact]
    public void Leaving_remove_mode_stills_the_items_even_of_a_case_sent_back_meanwhile()
    {
        var f = new LevelFixture(Tins);
        f.StartPlaying();
        f.PressCell(Cell(0, 0, 0));
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.Level.SetPlayerToRemove();
        // Local positions are compared, so the flight of the case itself does not count as
        // trembling.
        var item = f.Case().GetItems()[0].Transform;
        var before = item.LocalPosition;
        f.Wait(0.05f);
        Assert.NotEqual(before, item.LocalPosition);

        // The case goes back while its items still tremble. When the mode ends no case is active,
        // so stilling just the active case's items would miss this one.
        f.Level.ReturnActiveCase();
        f.Wait(0.6f);
        f.Level.ToggleRemoveModeOff();
        f.Level.SetCurrentItemIndex(0);
        // Sampled after the mode is off; any tremble left running would move the item during the
        // next 0.2 s.
        var still = item.LocalPosition;
        f.Wait(0.2f);

        Assert.Equal(still, item.LocalPosition);
        Assert.Equal("ToggleRemoveButton(False)", f.Hud.Calls[^1]);
    }

    [Fact]
    public void Every_tremble_starts_from_the_resting_pose_so_short_toggles_never_add_up()
    {
        var f = new LevelFixture(Tins);
        f.StartPlaying();
        f.PressCell(Cell(0, 0, 0));
        var item = f.Case().GetItems()[0].Transform;
        var rest = item.LocalPosition;
        // Each entry into remove mode spends one token, so 60 toggles need 60.
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 60);

        var farthest = 0f;
        for (var toggle = 0; toggle < 60; toggle++)
        {
            f.Level.SetPlayerToRemove();
            // Short enough to break off the tremble midway. If the next one started from the pose
            // it was left in, the offsets would pile up over the 60 rounds.
            f.Wait(0.03f);
            farthest = MathF.Max(farthest, Vec3.Distance(rest, item.LocalPosition));
            f.Level.ToggleRemoveModeOff();
            f.Level.SetCurrentItemIndex(0);
            Assert.Equal(rest, item.LocalPosition);
            Assert.Equal(Vec3.One, item.LocalScale);
        }
        // The lower bound proves that the item did move, without which the equality checks above
        // would mean nothing; the upper bound limits the drift.
        Assert.InRange(farthest, 0.001f, 0.05f);
    }

    [Fact]
    public void A_resting_finger_removes_the_top_item_at_once_then_one_more_each_deletion_delay()
    {
        var f = new LevelFixture(OneCase("[1, 4, 1]", """[{ "item": "Paint Tin", "count": 4 }]"""));
        f.StartPlaying();
        var tin = f.Level.GetItemVariants()[0];
        for (var y = 0; y < 4; y++)
        {
            // Placed directly on the case, bypassing the level, so there is no pulse or HUD call
            // to disturb the counts below, and UsedAmount has to be set by hand afterwards.
            f.Case().TryPlaceItemGeneration(tin.ItemInfo, Cell(0, y, 0));
        }
        tin.UsedAmount = 4;
        f.Level.SetPlayerToRemove();
        var top = f.CellPoint(Cell(0, 3, 0));

        // The press itself removes the first tin, before the loop starts counting. That is why the
        // loop records three removals for four tins.
        f.Press(top);
        var removedAt = new List<int>();
        for (var frame = 1; frame <= 100; frame++)
        {
            var before = f.Case().GetItems().Count;
            f.MoveTo(top);
            if (f.Case().GetItems().Count < before)
            {
                removedAt.Add(frame);
            }
        }

        Assert.Empty(f.Case().GetItems());
        // 0.35 s of rest at 1/64 s a frame: the 23rd frame of rest passes it, the next one removes.
        Assert.Equal([24, 48, 72], removedAt);
        Assert.Equal(0, tin.UsedAmount);
        Assert.Equal(4, f.Hud.Calls.Count(c => c == "IncreaseCaseItemNumber(Paint Tin)"));
        Assert.Equal(4, f.Sounds.Count(s => s.Name == SoundNames.ItemRemove));
        Assert.Equal(4, f.Haptics.PulseCount);
    }

    /// <summary>A button over the whole screen, as a HUD button stands over part of a case.</summary>
    private static GameObject ButtonOverEverything(Scene scene)
    {
        // Anchors from zero to one stretch the button over its whole canvas, so a press at any
        // pixel lands on it. The caller switches it on and off through the returned object.
        var canvas = scene.CreateObject("HUD").AddComponent<Canvas>();
        var rect = scene.CreateObject("Button", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.One;
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        return rect.GameObject;
    }

    [Fact]
    public void A_press_on_a_hud_button_selects_places_and_removes_nothing_until_the_finger_lifts()
    {
        var f = new LevelFixture(Tins);
        f.OpenSafe();
        var button = ButtonOverEverything(f.Scene);

        // With the button on top the tap must not reach the case, so the level still waits for a
        // choice.
        f.SelectCase();
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        button.SetActive(false);
        f.SelectCase();
        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);

        // The press starts on the button; sliding on over the case drops nothing either.
        button.SetActive(true);
        f.Press(f.CellPoint(Cell(0, 0, 0)));
        // The button is gone before the finger slides, so what blocks the placement is where the
        // press began, not what lies under the finger now.
        button.SetActive(false);
        f.MoveTo(f.CellPoint(Cell(1, 0, 0)));
        f.Release(f.CellPoint(Cell(1, 0, 0)));
        Assert.Empty(f.Case().GetItems());
        f.PressCell(Cell(0, 0, 0));
        Assert.Equal([Cell(0, 0, 0)], Corners(f));

        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.Level.SetPlayerToRemove();
        button.SetActive(true);
        // 40 frames of 1/64 s are about 0.63 s, well past the 0.35 s deletion delay, so a press
        // that reached the case would have removed the tin.
        f.PressCell(Cell(0, 0, 0), frames: 40);
        Assert.Single(f.Case().GetItems());
        // The same spot as the last placement: the finger rests out the deletion delay first.
        button.SetActive(false);
        f.PressCell(Cell(0, 0, 0), frames: 40);
        Assert.Empty(f.Case().GetItems());
    }
}
