namespace Stash.Game.Level;

/// <summary>
/// Claimed cells of one case without a scene, under the case's placement rules: an item lies inside
/// the case, overlaps nothing and stands on the floor or wholly on other items. Level files are
/// checked with it before a level is built.
/// </summary>
public sealed class PackingGrid : ICellGrid
{
    private readonly bool[] _claimed;

    public PackingGrid(Vec3i size)
    {
        Size = size;
        _claimed = new bool[size.Volume];
    }

    public Vec3i Size { get; }

    public int ClaimedCount { get; private set; }

    public bool IsFull => ClaimedCount == _claimed.Length;

    public bool IsClaimed(Vec3i cell) => _claimed[PlacementRules.CellIndex(Size, cell)];

    /// <summary>Claims the item's cells, or leaves the grid unchanged and says which rule it breaks.</summary>
    public bool TryPlace(Vec3i itemSize, Vec3i cell, out string? brokenRule)
    {
        brokenRule = PlacementRules.Check(this, Size, itemSize, cell, out var at) switch
        {
            PlacementFault.Outside => $"reaches past the case's edge {Size}",
            PlacementFault.Overlap => $"overlaps another item at {at}",
            PlacementFault.NoSupport => $"has no support under {at}",
            _ => null,
        };
        if (brokenRule is not null)
        {
            return false;
        }
        SetCells(itemSize, cell, true);
        ClaimedCount += itemSize.Volume;
        return true;
    }

    /// <summary>Frees the cells of an item placed with <see cref="TryPlace"/>; a level generator backtracks with it.</summary>
    public void Remove(Vec3i itemSize, Vec3i cell)
    {
        SetCells(itemSize, cell, false);
        ClaimedCount -= itemSize.Volume;
    }

    bool? ICellGrid.IsClaimed(Vec3i cell) => PlacementRules.Contains(Size, cell) ? IsClaimed(cell) : null;

    private void SetCells(Vec3i itemSize, Vec3i corner, bool claimed)
    {
        for (var x = corner.X; x < corner.X + itemSize.X; x++)
        {
            for (var z = corner.Z; z < corner.Z + itemSize.Z; z++)
            {
                for (var y = corner.Y; y < corner.Y + itemSize.Y; y++)
                {
                    _claimed[PlacementRules.CellIndex(Size, new Vec3i(x, y, z))] = claimed;
                }
            }
        }
    }
}
