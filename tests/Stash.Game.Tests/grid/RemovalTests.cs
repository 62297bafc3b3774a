/*
 * Checks how items leave a case's grid. A touch is turned into a cell, the probe starts one row
 * lower and climbs that column to its highest item, and the item goes only if no cell above its
 * whole top is claimed. Each test builds its own GridFixture and fills it from the floor up, so
 * that upper items have something to rest on, then removes, clears or looks up. Removal frees the
 * cells at once, while the item's object goes on shrinking for a moment.
 */
namespace Stash.Game.Tests.Grid;

public class RemovalTests
{
    // A touch on the top face of the row-0 items aims at row 1; the removal probe starts a row lower.
    private static readonly Vec3 OnTopOfRow0 = new(-0.5f, 0.5f, 0f);

    [Fact]
    public void A_probe_walks_up_the_stack_and_takes_the_top_item()
    {
        var f = new GridFixture(new Vec3i(2, 3, 1));
        var a = f.Put(Vec3i.One, new Vec3i(0, 0, 0), "A");
        var b = f.Put(Vec3i.One, new Vec3i(0, 1, 0), "B");

        var removed = f.Case.TryToRemoveItem(f.WorldFor(OnTopOfRow0));

        Assert.Same(b.GetItemInfo(), removed);
        Assert.Same(a, Assert.Single(f.Case.GetItems()));
        Assert.True(f.Claimed(0, 0, 0));
        Assert.False(f.Claimed(0, 1, 0));
        // The probe climbs to row 2, finds it free and settles on B in row 1. "not at the top"
        // says only that the case has a row above B, not that B is covered; the last entry is the
        // cell above B with its claimed flag, and False lets B go.
        Assert.Equal(["(0, 0, 0)", "(0, 0, 0)", "(0, 0, 0)", "(0, 1, 0)", "(0, 1, 0)", "(0, 2, 0)", "Item found: B", "(0, 1, 0)", "not at the top", "(0, 2, 0),False"], f.Log.Messages);
    }

    [Fact]
    public void A_wide_item_with_anything_on_any_part_of_its_top_stays()
    {
        var f = new GridFixture(new Vec3i(2, 3, 1));
        var wide = f.Put(new Vec3i(2, 1, 1), new Vec3i(0, 0, 0), "W");
        // The touch is over column 0, where the wide item's top is free. This item stands on
        // column 1, so the removal fails only if the check covers the full width.
        f.Put(Vec3i.One, new Vec3i(1, 1, 0));

        Assert.Null(f.Case.TryToRemoveItem(f.WorldFor(OnTopOfRow0)));

        Assert.Equal(2, f.Case.GetItems().Count);
        Assert.True(f.Claimed(0, 0, 0) && f.Claimed(1, 1, 0));
        Assert.Contains("(1, 1, 0),True", f.Log.Messages);
        Assert.True(f.Case.CheckIfHasItemsOver(wide.GetCasePosition(), wide.GetDimensions(), wide.GetClaimedPositions()));
    }

    [Fact]
    public void An_item_in_the_top_row_is_never_covered_and_a_free_cell_removes_nothing()
    {
        var f = new GridFixture(new Vec3i(2, 2, 1));
        // Two cells high from row 0, the item fills column 1 up to the last row, so there is no
        // cell above it to look at. The touch further down aims at column 0, which is free.
        var tall = f.Put(new Vec3i(1, 2, 1), new Vec3i(1, 0, 0));

        Assert.False(f.Case.CheckIfHasItemsOver(tall.GetCasePosition(), tall.GetDimensions(), tall.GetClaimedPositions()));
        Assert.DoesNotContain("not at the top", f.Log.Messages);
        Assert.Null(f.Case.TryToRemoveItem(f.WorldFor(OnTopOfRow0)));
        Assert.Single(f.Case.GetItems());
    }

    [Fact]
    public void Freed_cells_take_a_new_item_while_the_removed_one_still_shrinks()
    {
        var f = new GridFixture(new Vec3i(2, 2, 1));
        var info = GridFixture.Item(1, 1, 1);
        var old = f.Case.TryToFitInItem(info, f.WorldFor(new Vec3(-0.5f, 0f, 0.4f)), info.GetDimensions(), true, -1)!;
        f.Run(0.3f);

        Assert.Same(info, f.Case.TryToRemoveItem(f.WorldFor(OnTopOfRow0)));
        f.Run(0.1f);
        // The object outlives its place in the grid: its collider is already off, and its cell can
        // be claimed again before the shrinking ends.
        Assert.True(old.GameObject.IsAlive);
        Assert.False(old.Collider!.Enabled);
        Assert.InRange(old.Transform.LocalScale.X, 0.1f, 0.99f);

        var fresh = f.Case.TryToFitInItem(info, f.WorldFor(new Vec3(-0.5f, 0f, 0.4f)), info.GetDimensions(), true, -1);
        Assert.Equal(new Vec3i(0, 0, 0), fresh?.GetCasePosition());

        // Now 0.3 s after the removal, the old item must be put away without taking along the new
        // one in the same cell.
        f.Run(0.2f);
        f.AssertPutAway(old);
        Assert.NotSame(old, fresh);
        Assert.True(fresh!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Looking_under_probes_one_item_height_lower(int height)
    {
        var f = new GridFixture(new Vec3i(1, 4, 1));
        var low = f.Put(Vec3i.One, new Vec3i(0, 0, 0));
        var touch = f.WorldFor(new Vec3(0f, 1f, 0f));
        var dims = new Vec3i(1, height, 1);

        // Touching row 2 (height 1.0): one cell lower is the free row 1, two cells lower the item in row 0.
        var under = f.Case.GetItemByPosition(touch, dims, checkUnder: true);
        // Without checkUnder the height in dims plays no part: a touch at height 0 finds row 0 in
        // both cases.
        var here = f.Case.GetItemByPosition(f.WorldFor(new Vec3(0f, 0f, 0f)), dims, checkUnder: false);

        Assert.Same(low, here);
        Assert.Equal(height == 2 ? low : null, under);
    }

    [Fact]
    public void Clearing_puts_every_item_away_at_once_and_frees_every_cell()
    {
        var f = new GridFixture(new Vec3i(3, 2, 2));
        for (var x = 0; x < 3; x++)
        {
            f.Put(Vec3i.One, new Vec3i(x, 0, 0));
        }
        f.Put(new Vec3i(1, 2, 1), new Vec3i(0, 0, 1));
        f.Put(Vec3i.One, new Vec3i(1, 1, 0));
        // Copied before clearing, so the five items can still be checked when the case lists none.
        var items = f.Case.GetItems().ToList();

        f.Case.ClearItems();
        // A step of zero length passes no time, so an item that needed a shrink animation to go
        // away would fail here.
        f.Scene.Step(0f);

        Assert.Empty(f.Case.GetItems());
        Assert.Equal(0f, f.Case.FillAmountRatio);
        Assert.All(items, f.AssertPutAway);
        // The case keeps its 3 x 2 x 2 = 12 points; clearing only releases them.
        Assert.Equal(12, f.Case.GridPoints.Count);
    }
}
