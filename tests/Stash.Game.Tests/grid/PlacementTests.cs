/*
 * Covers the rules that decide where an item may go in a case. An item must lie inside the case,
 * overlap no claimed cell and rest on the floor or on claimed cells under its whole footprint.
 * Placement by a touched point starts at the nearest cell and then probes fixed neighbours, while
 * generation takes an exact corner cell and does not search. A success claims the cells and adds
 * the item to the case; a refusal changes neither. The tests go through both routes and also call
 * the single rules directly.
 */
namespace Stash.Game.Tests.Grid;

public class PlacementTests
{
    /// <summary>
    /// Columns are label, case size, cells claimed beforehand, item size, touched case-local point,
    /// the down flag and the expected corner, where null means refused. Cells are one unit wide and
    /// deep and centred on the case, and rows are half a unit high, so y 0.6 is nearest to row 1.
    /// </summary>
    public static TheoryData<string, Vec3i, Vec3i[], Vec3i, Vec3, bool, Vec3i?> Probes => new()
    {
        // Tie between (1,0,1) and (1,0,2) after the depth shift: the earlier one wins.
        { "tie", new(3, 2, 3), [], new(2, 1, 1), new(0.1f, 0f, 0f), false, new Vec3i(1, 0, 1) },
        // First probe overlaps (2,0,0); the probe j = -1 fits.
        { "j=-1", new(3, 1, 1), [new(2, 0, 0)], new(2, 1, 1), new(0.6f, 0f, 0f), true, new Vec3i(0, 0, 0) },
        // One cell wide: no further probes, even with the next cell free.
        { "one wide", new(3, 1, 1), [new(1, 0, 0)], new(1, 1, 1), new(0f, 0f, 0f), true, null },
        // Touched height nearest row 1 over a free floor: no probe changes the row.
        { "unsupported row", new(3, 2, 3), [], new(1, 1, 1), new(0f, 0.6f, 0f), true, null },
        { "row 1 on support", new(3, 2, 3), [new(1, 0, 1)], new(1, 1, 1), new(0f, 0.6f, 0.4f), true, new Vec3i(1, 1, 1) },
        // As large as the case: only (0,0,0) of an empty case.
        { "whole case", new(2, 2, 2), [], new(2, 2, 2), new(0.4f, 0f, 0.3f), true, new Vec3i(0, 0, 0) },
        { "larger than case", new(2, 2, 2), [], new(3, 1, 1), new(0f, 0f, 0f), false, null },
        // The depth probes move toward increasing z.
        { "deeper probe", new(2, 1, 3), [new(0, 0, 0), new(1, 0, 0)], new(2, 1, 2), new(0f, 0f, -0.4f), true, new Vec3i(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Fitting_tries_the_nearest_cell_then_the_fixed_neighbours(string label, Vec3i caseSize, Vec3i[] claimed, Vec3i item, Vec3 local, bool down, Vec3i? expected)
    {
        var f = new GridFixture(caseSize);
        f.Claim(claimed);
        // Taken after the claims, so a refused placement can be shown to leave the ratio as it
        // was.
        var before = f.Case.FillAmountRatio;

        var placed = f.Case.TryToFitInItem(GridFixture.Item(item), f.WorldFor(local), item, down, -1);

        // Compares nullable values, so a refusal matches an expected null, and the label tells
        // which probe failed.
        Assert.True(expected == placed?.GetCasePosition(), $"{label}: expected {expected}, got {placed?.GetCasePosition()}");
        if (placed is null)
        {
            Assert.Equal(before, f.Case.FillAmountRatio);
            Assert.Empty(f.Case.GetItems());
        }
        else
        {
            Assert.Equal(placed.GenerateClaimedPositions(), placed.GetClaimedPositions());
            Assert.All(placed.GetClaimedPositions(), c => Assert.True(f.Claimed(c.X, c.Y, c.Z)));
            Assert.Same(placed, Assert.Single(f.Case.GetItems()));
        }
    }

    [Fact]
    public void A_placement_claims_its_cells_places_its_object_at_the_corner_point_and_logs_it()
    {
        var f = new GridFixture(new Vec3i(3, 2, 3));
        var info = GridFixture.Item(2, 1, 1, "Shoebox");

        var placed = f.Case.TryPlaceItem(info, info.GetDimensions(), f.WorldFor(new Vec3(0.1f, 0f, 0f)), false, -1)!;

        // The item is two cells wide, so a corner at (1, 0, 1) also claims (2, 0, 1).
        Assert.Equal([new(1, 0, 1), new(2, 0, 1)], placed.GetClaimedPositions());
        Assert.Same(info, placed.GetItemInfo());
        Assert.Same(f.Case.Transform, placed.Transform.Parent);
        Assert.Equal(f.Case.GetGridPointByIndex(new Vec3i(1, 0, 1))!.LocalPositionOffset, placed.Transform.LocalPosition);
        Assert.Equal("Shoebox", placed.GameObject.Name);
        Assert.Contains("PLACING ITEM AT (1, 0, 1) WITH DIMENSIONS (2, 1, 1)", f.Log.Messages);
    }

    [Fact]
    public void A_tall_item_claims_its_column_bottom_up()
    {
        var f = new GridFixture(new Vec3i(2, 3, 2));
        var placed = f.Case.TryToFitInItem(GridFixture.Item(1, 2, 1), f.WorldFor(new Vec3(0.5f, 0f, 0.4f)), new Vec3i(1, 2, 1), true, -1)!;
        Assert.Equal([new(1, 0, 0), new(1, 1, 0)], placed.GetClaimedPositions());
    }

    [Fact]
    public void Both_entries_give_the_same_result()
    {
        var a = new GridFixture(new Vec3i(4, 2, 3));
        var b = new GridFixture(new Vec3i(4, 2, 3));
        var info = GridFixture.Item(2, 1, 2);
        var hits = new[] { new Vec3(0.3f, 0f, -0.2f), new Vec3(0.3f, 0f, 0.1f), new Vec3(-1.2f, 0.1f, 0.9f), new Vec3(0.2f, 0.5f, 0f) };
        // Items stay in place between the eight calls, so later ones meet a fuller case. Both
        // cases must accept and refuse in step, since one difference would carry on into the calls
        // after it.
        foreach (var (hit, down) in hits.SelectMany(h => new[] { (h, true), (h, false) }))
        {
            var viaLevel = a.Case.TryPlaceItem(info, info.GetDimensions(), a.WorldFor(hit), down, -1)?.GetCasePosition();
            var direct = b.Case.TryToFitInItem(info, b.WorldFor(hit), info.GetDimensions(), down, -1)?.GetCasePosition();
            Assert.Equal(direct, viaLevel);
        }
        Assert.Equal(b.Case.FillAmountRatio, a.Case.FillAmountRatio);
    }

    /// <summary>
    /// Corner plus size may not exceed the case size on any axis. In a 3 by 2 by 2 case, x 0 + 3 =
    /// 3 just fits, while 1 + 3 = 4 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, 1, 1, true)]
    [InlineData(1, 0, 0, 3, 1, 1, false)] // far end passes the last column
    [InlineData(0, 1, 0, 1, 2, 1, false)] // passes the top row
    [InlineData(0, 0, 1, 1, 1, 2, false)] // passes the last depth
    [InlineData(2, 1, 1, 1, 1, 1, true)]
    public void Inside_rule_checks_the_far_corner(int gx, int gy, int gz, int dx, int dy, int dz, bool inside)
    {
        var f = new GridFixture(new Vec3i(3, 2, 2));
        Assert.Equal(inside, f.Case.CheckIfInsideCase(new Vec3i(dx, dy, dz), new Vec3i(gx, gy, gz)));
    }

    [Fact]
    public void Support_needs_every_cell_under_the_footprint_and_the_floor_always_supports()
    {
        var f = new GridFixture(new Vec3i(3, 2, 1));
        f.Claim(new Vec3i(0, 0, 0));
        Vec3i[] footprint = [new(0, 1, 0), new(1, 1, 0)];

        // Just (0, 0, 0) is claimed, so the half of the footprint over (1, 0, 0) has no support
        // and the whole item is refused.
        Assert.False(f.Case.CheckIfHasItemsUnder(new Vec3i(0, 1, 0), footprint));
        Assert.True(f.Case.CheckIfHasItemsUnder(new Vec3i(1, 0, 0), [new(1, 0, 0)]));
        f.Claim(new Vec3i(1, 0, 0));
        Assert.True(f.Case.CheckIfHasItemsUnder(new Vec3i(0, 1, 0), footprint));
        Assert.False(f.Case.CheckIfNotIntersectWithItems([new(2, 0, 0), new(1, 0, 0)]));
        // A cell outside the case, here (5, 0, 0), does not count as an overlap. Bounds are the
        // business of CheckIfInsideCase, so a caller needs both checks.
        Assert.True(f.Case.CheckIfNotIntersectWithItems([new(2, 0, 0), new(5, 0, 0)]));
    }

    [Fact]
    public void Generation_places_by_index_over_the_whole_volume_and_skips_what_breaks_a_rule()
    {
        var f = new GridFixture(new Vec3i(3, 2, 2));
        var tall = GridFixture.Item(1, 2, 1);

        f.Case.TryPlaceItemGeneration(tall, new Vec3i(0, 0, 0));
        f.Case.TryPlaceItemGeneration(tall, new Vec3i(0, 0, 0)); // overlaps
        // Fails two rules at once: nothing is claimed under (1, 1, 0), and 1 + 2 rows pass the
        // height of 2.
        f.Case.TryPlaceItemGeneration(tall, new Vec3i(1, 1, 0)); // unsupported and past the top
        f.Case.TryPlaceItemGeneration(tall, new Vec3i(7, 0, 0)); // no such cell

        var item = Assert.Single(f.Case.GetItems());
        Assert.Equal([new(0, 0, 0), new(0, 1, 0)], item.GetClaimedPositions());
        // Generation writes no placement message, unlike TryPlaceItem, but a corner that names no
        // cell is still logged.
        Assert.DoesNotContain(f.Log.Messages, m => m.StartsWith("PLACING", StringComparison.Ordinal));
        Assert.Contains(f.Log.Messages, m => m.Contains("(7, 0, 0)", StringComparison.Ordinal));
    }
}
