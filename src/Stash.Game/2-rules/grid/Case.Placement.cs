using Stash.Engine.Diagnostics;

namespace Stash.Game.Level;

/// <summary>Fitting and placing items: inside the case, over no other item, resting on the floor or fully on items.</summary>
public sealed partial class Case : ICellGrid
{
    /// <summary>The level's entry: the same as <see cref="TryToFitInItem"/> with its arguments in that order.</summary>
    public PlacedItem? TryPlaceItem(ItemInfo info, Vec3i itemDimensions, Vec3 worldPosition, bool isDownwardMovement, int colorIndex) =>
        TryToFitInItem(info, worldPosition, itemDimensions, isDownwardMovement, colorIndex);

    /// <summary>
    /// Tries the cell nearest to the hit, shifted half a cell in depth toward the motion, then a fixed
    /// list of neighbours in the same row: x both ways, z forward. Nothing changes unless one fits.
    /// </summary>
    public PlacedItem? TryToFitInItem(ItemInfo info, Vec3 worldPosition, Vec3i itemDimensions, bool downDirection, int itemColorIndex)
    {
        var candidate = FindFit(worldPosition, itemDimensions, downDirection);
        return candidate is null ? null : Place(candidate, info, itemColorIndex);
    }

    /// <summary>
    /// Places an item with its corner at exactly <paramref name="corner"/> if the rules allow, as
    /// <see cref="TryToFitInItem"/> places what it finds: the entry for an aim that has chosen the cell itself.
    /// </summary>
    public PlacedItem? TryPlaceItemAt(ItemInfo info, Vec3i corner, int colorIndex) =>
        CanPlaceAt(corner, info.GetDimensions()) && GetGridPointByIndex(corner) is { } point ? Place(point, info, colorIndex) : null;

    /// <summary>Whether the rules let an item of this size stand with its corner at this cell now; changes nothing.</summary>
    public bool CanPlaceAt(Vec3i corner, Vec3i itemDimensions) => FootprintFits(corner, itemDimensions);

    /// <summary>
    /// Where <see cref="TryToFitInItem"/> would put the item's corner for this hit, or none; changes
    /// nothing, so the level tools can ask where a touch lands before they place.
    /// </summary>
    public GridPoint? FindFit(Vec3 worldPosition, Vec3i itemDimensions, bool downDirection)
    {
        var local = InverseWorldPoint(worldPosition);
        var zs = downDirection ? local.Z - 0.5f : local.Z + 0.5f;
        var candidate = FindClosedGridPoint(ConvertDimensionsAndPositionToIndexPoint(new Vec3(local.X, local.Y, zs), itemDimensions));
        return FootprintFits(candidate.IndexPosition, itemDimensions) ? candidate : FindNeighbourThatFits(local, zs, itemDimensions);
    }

    /// <summary>Level generation: places an item with its corner at <paramref name="position"/> if the rules allow, uncoloured.</summary>
    public void TryPlaceItemGeneration(ItemInfo info, Vec3i position)
    {
        var corner = GetGridPointByIndex(position);
        if (corner is null)
        {
            Log.Warn($"Case '{GameObject.Name}' has no cell {position}; item '{info.Name}' was not placed.");
            return;
        }
        var d = info.GetDimensions();
        CellBox.Fill(_probeCells, corner.IndexPosition, d);
        if (RulesHold(corner.IndexPosition, d, _probeCells))
        {
            PlaceAt(corner, info, -1);
        }
    }

    /// <summary>Rule 1: the item's far corner stays inside the grid.</summary>
    public bool CheckIfInsideCase(Vec3i itemDimensions, Vec3i casePositionIndex) =>
        PlacementRules.IsInside(Dimensions, itemDimensions, casePositionIndex);

    /// <summary>Rule 2: none of the cells is claimed; a cell outside the grid counts as free.</summary>
    public bool CheckIfNotIntersectWithItems(IReadOnlyList<Vec3i> cells) => PlacementRules.AreFree(this, cells);

    /// <summary>Rule 3: on the floor, or every cell below the given ones is claimed (no overhang).</summary>
    public bool CheckIfHasItemsUnder(Vec3i casePositionIndex, IReadOnlyList<Vec3i> targetPositions) =>
        PlacementRules.AreSupported(this, casePositionIndex.Y, targetPositions);

    /// <summary>Marks the item's cells claimed, x-major, then z, then y, and returns them; cells outside the grid are skipped.</summary>
    public List<Vec3i> ClaimPositions(Vec3i pointIndexPosition, Vec3i getDimensions) =>
        ClaimPositions(pointIndexPosition, getDimensions, new List<Vec3i>(getDimensions.Volume));

    /// <summary>As <see cref="ClaimPositions(Vec3i, Vec3i)"/>, into a list the caller owns (emptied first).</summary>
    public List<Vec3i> ClaimPositions(Vec3i pointIndexPosition, Vec3i getDimensions, List<Vec3i> claimed)
    {
        claimed.Clear();
        CellBox.Fill(claimed, pointIndexPosition, getDimensions);
        for (var i = claimed.Count - 1; i >= 0; i--)
        {
            if (GetGridPointByIndex(claimed[i]) is { } point)
            {
                point.IsClaimed = true;
            }
            else
            {
                claimed.RemoveAt(i);
            }
        }
        return claimed;
    }

    private GridPoint? FindNeighbourThatFits(Vec3 local, float zs, Vec3i d)
    {
        for (var j = -d.X / 2; j < d.X / 2; j++)
        {
            for (var i = 0; i < d.Z; i++)
            {
                var probe = new Vec3(local.X + (Cell.X * j), local.Y, zs + (Cell.Z * i));
                var candidate = FindClosedGridPoint(ConvertDimensionsAndPositionToIndexPoint(probe, d));
                if (FootprintFits(candidate.IndexPosition, d))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    /// <summary>The rules over the candidate's bottom layer: columns of claimed cells are solid from the floor up.</summary>
    private bool FootprintFits(Vec3i corner, Vec3i d)
    {
        _probeCells.Clear();
        for (var x = corner.X; x < corner.X + d.X; x++)
        {
            for (var z = corner.Z; z < corner.Z + d.Z; z++)
            {
                _probeCells.Add(new Vec3i(x, corner.Y, z));
            }
        }
        return RulesHold(corner, d, _probeCells);
    }

    private bool RulesHold(Vec3i corner, Vec3i d, List<Vec3i> cells) =>
        CheckIfInsideCase(d, corner) & CheckIfNotIntersectWithItems(cells) & CheckIfHasItemsUnder(corner, cells);

    bool? ICellGrid.IsClaimed(Vec3i cell) => GetGridPointByIndex(cell)?.IsClaimed;

    /// <summary>A placement the level asked for: placed, with its diagnostic line.</summary>
    private PlacedItem Place(GridPoint corner, ItemInfo info, int colorIndex)
    {
        var item = PlaceAt(corner, info, colorIndex);
        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug($"PLACING ITEM AT {corner.IndexPosition} WITH DIMENSIONS {info.GetDimensions()}");
        }
        return item;
    }

    private PlacedItem PlaceAt(GridPoint corner, ItemInfo info, int colorIndex)
    {
        var item = ItemPool.Take(info, Transform);
        var claimed = ClaimPositions(corner.IndexPosition, info.GetDimensions(), item.ClaimBuffer);
        item.Initialize(info, corner.IndexPosition, corner.LocalPositionOffset, claimed, colorIndex);
        _placedItems.Add(item);
        return item;
    }
}
