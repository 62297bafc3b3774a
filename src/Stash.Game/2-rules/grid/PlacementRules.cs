namespace Stash.Game.Level;

/// <summary>
/// The three placement rules, written once for every grid of cells (a case's grid points, the
/// plain grid that checks level files): an item lies inside the case, overlaps nothing, and stands
/// on the floor or wholly on other items. Also the grid's one cell order.
/// </summary>
public static class PlacementRules
{
    /// <summary>Where a cell sits in a grid listed x-major, then z, then y.</summary>
    public static int CellIndex(Vec3i size, Vec3i cell) => (((cell.X * size.Z) + cell.Z) * size.Y) + cell.Y;

    public static bool Contains(Vec3i size, Vec3i cell) =>
        cell.X >= 0 && cell.Y >= 0 && cell.Z >= 0 && cell.X < size.X && cell.Y < size.Y && cell.Z < size.Z;

    /// <summary>Rule 1: the item's near corner is in the grid and its far corner too.</summary>
    public static bool IsInside(Vec3i size, Vec3i itemSize, Vec3i corner) =>
        Contains(size, corner) && Contains(size, corner + itemSize - Vec3i.One);

    /// <summary>Rule 2 over the given cells: none is claimed; a cell the grid lacks counts as free.</summary>
    public static bool AreFree<TGrid>(TGrid grid, IReadOnlyList<Vec3i> cells) where TGrid : ICellGrid
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (grid.IsClaimed(cells[i]) == true)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Rule 3 over the given cells of an item whose bottom row is <paramref name="bottomRow"/>: on the
    /// floor, or the cell under each is claimed; a cell the grid lacks does not count against it.
    /// </summary>
    public static bool AreSupported<TGrid>(TGrid grid, int bottomRow, IReadOnlyList<Vec3i> cells) where TGrid : ICellGrid
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (!IsSupported(grid, bottomRow, cells[i].X, cells[i].Z))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// All three rules for an item with its corner at <paramref name="corner"/>, over its whole
    /// volume, column by column; the first broken rule and the cell where it breaks.
    /// </summary>
    public static PlacementFault Check<TGrid>(TGrid grid, Vec3i size, Vec3i itemSize, Vec3i corner, out Vec3i at) where TGrid : ICellGrid
    {
        at = corner;
        if (!IsInside(size, itemSize, corner))
        {
            return PlacementFault.Outside;
        }
        var far = corner + itemSize - Vec3i.One;
        for (var x = corner.X; x <= far.X; x++)
        {
            for (var z = corner.Z; z <= far.Z; z++)
            {
                for (var y = corner.Y; y <= far.Y; y++)
                {
                    if (grid.IsClaimed(new Vec3i(x, y, z)) == true)
                    {
                        at = new Vec3i(x, y, z);
                        return PlacementFault.Overlap;
                    }
                }
                if (!IsSupported(grid, corner.Y, x, z))
                {
                    at = new Vec3i(x, corner.Y, z);
                    return PlacementFault.NoSupport;
                }
            }
        }
        return PlacementFault.None;
    }

    private static bool IsSupported<TGrid>(TGrid grid, int bottomRow, int x, int z) where TGrid : ICellGrid =>
        bottomRow <= 0 || grid.IsClaimed(new Vec3i(x, bottomRow - 1, z)) != false;
}
