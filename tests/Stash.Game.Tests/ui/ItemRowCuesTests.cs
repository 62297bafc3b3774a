/*
 * Tests the cues over the item row: count badges on the trays, arrows at the edges, and the row's
 * starting position. Each test starts one or more levels on a HudFixture, steps a frame so that
 * the cues catch up with the row, and reads them. WholeTrays measures how many trays are fully
 * visible now, and MostWholeTrays searches for the best number reachable, which gives the starting
 * position something to be compared with.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;

namespace Stash.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public sealed class ItemRowCuesTests
{
    private static ItemRowCues Cues(HudFixture f) => f.Hud.ItemRowCues;

    private static Vec2 CentreOf(RectTransform rect) => UiScene.CentreOf(rect);

    /// <summary>
    /// A tray is whole when its screen span, X for the left end and Y for the right, lies within
    /// the row's view. The "is var s" pattern always matches and merely names the span for both
    /// comparisons.
    /// </summary>
    private static int WholeTrays(HudFixture f)
    {
        var view = f.Picker.Row.ViewSpan;
        return f.Hud.ItemCases.Count(c => c.ScreenSpan(f.Picker.Camera) is var s && s.X >= view.X && s.Y <= view.Y);
    }

    /// <summary>The most trays any row position within the drag limits shows whole, found by trying them all.</summary>
    private static int MostWholeTrays(HudFixture f)
    {
        // Moves the row itself in steps of 0.02 from the lower limit, held in Y, to the upper one,
        // held in X. The position is put back at the end, so the search leaves the row as it found
        // it.
        var row = f.Picker.Row.ChildTransform;
        var kept = row.LocalPosition;
        var most = 0;
        for (var x = f.Picker.Row.Limits.Y; x <= f.Picker.Row.Limits.X; x += 0.02f)
        {
            row.LocalPosition = new Vec3(x, 0f, 0f);
            most = Math.Max(most, WholeTrays(f));
        }
        row.LocalPosition = kept;
        return most;
    }

    private static void DragRow(HudFixture f, float pixels)
    {
        // Press, move and release get a frame each, so the row sees a real drag. The start point
        // lies on the item row near the bottom of the screen.
        var from = new Vec2(540f, 200f);
        f.Scene.Frame(i => i.PressPointer(from));
        f.Scene.Frame(i => i.MovePointer(from + new Vec2(pixels, 0f)));
        f.Scene.Frame(i => i.ReleasePointer(from + new Vec2(pixels, 0f)));
    }

    [Fact]
    public void Each_tray_shows_its_items_still_to_place_on_a_badge_and_a_tick_once_none_is_left()
    {
        var f = new HudFixture();
        var items = f.StartLevel(0, 2);
        f.Ui.Step();
        var badges = Cues(f).Badges;

        Assert.Equal([3, 3], badges.Select(b => b.Shown));
        Assert.Equal("3", badges[0].Count.Content);
        Assert.False(badges[0].Tick.GameObject.ActiveSelf);
        var tray = f.Hud.ItemCases[1];
        // The badge belongs at a point given in the tray's own space; projecting it through the
        // picker's camera must hit the badge's centre to within a pixel.
        var anchor = f.Picker.Camera.WorldToScreenPoint(tray.Transform.TransformPoint(Cues(f).BadgeAt));
        Assert.True(Vec2.Distance(new Vec2(anchor.X, anchor.Y), CentreOf(badges[1].Rect)) < 1f);

        // 3 in the variant less 2 used leaves 1 on the badge.
        items[0].UsedAmount = 2;
        f.Ui.Step();
        Assert.Equal("1", badges[0].Count.Content);

        items[0].UsedAmount = 3;
        f.Ui.Step();
        Assert.True(badges[0].Tick.GameObject.ActiveSelf);
        Assert.False(badges[0].Count.GameObject.ActiveSelf);
        Assert.Equal(f.Content.Color("badgeDone"), badges[0].Disc.Color);
        // The second type was not used, so its badge must still show 3.
        Assert.Equal(3, badges[1].Shown);

        // A shorter row hides the badges it does not need.
        f.StartLevel(1, 1);
        f.Ui.Step();
        Assert.Equal([true, false], badges.Select(b => b.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_arrow_shows_at_each_edge_beyond_which_trays_lie_off_the_screen()
    {
        var f = new HudFixture();
        var cues = Cues(f);
        f.StartLevel(0, 1);
        f.Ui.Step();
        Assert.False(cues.LeftArrow.GameObject.ActiveSelf || cues.RightArrow.GameObject.ActiveSelf);

        f.StartLevel(1, 6);
        f.Ui.Step();
        Assert.False(cues.LeftArrow.GameObject.ActiveSelf);
        Assert.True(cues.RightArrow.GameObject.ActiveSelf);
        // On the 1080 wide screen this means right of 864; the left arrow below must be left of
        // 216.
        Assert.True(CentreOf(cues.RightArrow).X > 1080f * 0.8f);

        // A drag of almost three screen widths to the left brings the row far enough for trays to
        // be hidden on the left.
        DragRow(f, -3000f);
        Assert.True(cues.LeftArrow.GameObject.ActiveSelf);
        Assert.True(CentreOf(cues.LeftArrow).X < 1080f * 0.2f);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1400f, 1400f)]
    public void A_new_row_starts_with_as_many_whole_trays_as_fit_even_after_the_last_row_was_scrolled(float width, float height)
    {
        var f = new HudFixture();
        f.Scene.Input.ScreenSize = new Vec2(width, height);
        f.StartLevel(0, 6);
        // Leaves the old row scrolled away, so a new level that kept that position would be
        // caught.
        DragRow(f, -3000f);

        f.StartLevel(1, 5);

        // Arguments are evaluated left to right: the search runs first and restores the row before
        // the actual count is taken.
        Assert.Equal(MostWholeTrays(f), WholeTrays(f));
        var view = f.Picker.Row.ViewSpan;
        // The whole-tray count alone would allow a row that starts further along, so the first
        // tray's left end is checked too.
        Assert.True(f.Hud.ItemCases[0].ScreenSpan(f.Picker.Camera).X >= view.X);
    }
}
