/*
 * Plays random placement attempts against a case and a PackingGrid of the same size and demands
 * the same verdict after each one. Both start empty and get the same sequence, so a single
 * disagreement would let their contents drift apart. At the end the claimed cells are compared one
 * by one.
 */
using CsCheck;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

/// <summary>A case's grid points and the level check's plain grid decide every placement alike.</summary>
public class RuleAgreementTests
{
    /// <summary>
    /// Corners start at -1 and reach 4, 3 and 4, one past the last index of the largest case, so
    /// attempts outside on either side occur too.
    /// </summary>
    private static readonly Gen<(Vec3i Size, Vec3i Corner)> Attempt =
        Gen.Select(Gen.Int[1, 3], Gen.Int[1, 3], Gen.Int[1, 3], Gen.Int[-1, 4], Gen.Int[-1, 3], Gen.Int[-1, 4],
            (dx, dy, dz, x, y, z) => (new Vec3i(dx, dy, dz), new Vec3i(x, y, z)));

    [Fact]
    public void A_case_and_a_packing_grid_accept_the_same_items_and_claim_the_same_cells()
    {
        Gen.Select(Gen.Int[1, 4], Gen.Int[1, 3], Gen.Int[1, 4], Attempt.Array[1, 24]).Sample((x, y, z, attempts) =>
        {
            var size = new Vec3i(x, y, z);
            var f = new GridFixture(size, onScreen: false);
            var grid = new PackingGrid(size);
            var footprint = new List<Vec3i>();
            foreach (var (item, corner) in attempts)
            {
                // The game's own check looks only at the bottom layer; the grid at the whole volume.
                footprint.Clear();
                for (var cx = corner.X; cx < corner.X + item.X; cx++)
                {
                    for (var cz = corner.Z; cz < corner.Z + item.Z; cz++)
                    {
                        footprint.Add(new Vec3i(cx, corner.Y, cz));
                    }
                }
                // Must be worked out before the placement below, which claims these very cells.
                // The inside check comes first, so the other two see only cells of the case. An
                // item of 2 x 1 x 2 at (0, 1, 0) has the footprint (0, 1, 0), (0, 1, 1), (1, 1,
                // 0), (1, 1, 1).
                var byFootprint = f.Case.CheckIfInsideCase(item, corner)
                    && f.Case.CheckIfNotIntersectWithItems(footprint)
                    && f.Case.CheckIfHasItemsUnder(corner, footprint);

                var before = f.Case.GetItems().Count;
                f.Case.TryPlaceItemGeneration(GridFixture.Item(item), corner);
                var placedInCase = f.Case.GetItems().Count > before;
                var placedInGrid = grid.TryPlace(item, corner, out _);

                Assert.Equal(placedInGrid, placedInCase);
                Assert.Equal(placedInGrid, byFootprint);
            }
            for (var i = 0; i < size.Volume; i++)
            {
                var point = f.Case.GridPoints[i];
                // The order of GridPoints is part of the agreement: the point at i must have the
                // position that CellIndex maps back to i.
                Assert.Equal(i, PlacementRules.CellIndex(size, point.IndexPosition));
                Assert.Equal(grid.IsClaimed(point.IndexPosition), point.IsClaimed);
            }
        }, iter: 300);
    }
}
