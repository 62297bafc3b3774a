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
        brokenRule = Place(itemSize, cell, out var at) switch
        {
            PlacementFault.Outside => $"reaches past the case's edge {Size}",
            PlacementFault.Overlap => $"overlaps another item at {at}",
            PlacementFault.NoSupport => $"has no support under {at}",
            _ => null,
        };
        return brokenRule is null;
    }

    /// <summary>As <see cref="TryPlace"/>, naming the broken rule without words, so a search builds nothing.</summary>
    public PlacementFault Place(Vec3i itemSize, Vec3i cell, out Vec3i at)
    {
        var fault = PlacementRules.Check(this, Size, itemSize, cell, out at);
        if (fault == PlacementFault.None)
        {
            SetCells(itemSize, cell, true);
            ClaimedCount += itemSize.Volume;
        }
        return fault;
    }

    /// <summary>Takes the claimed cells of another grid of the same size, a case's for one.</summary>
    public void CopyFrom<TGrid>(TGrid grid) where TGrid : ICellGrid
    {
        ClaimedCount = 0;
        for (var x = 0; x < Size.X; x++)
        {
            for (var z = 0; z < Size.Z; z++)
            {
                for (var y = 0; y < Size.Y; y++)
                {
                    var cell = new Vec3i(x, y, z);
                    var claimed = grid.IsClaimed(cell) == true;
                    _claimed[PlacementRules.CellIndex(Size, cell)] = claimed;
                    ClaimedCount += claimed ? 1 : 0;
                }
            }
        }
    }

    /// <summary>Frees the cells of an item placed with <see cref="TryPlace"/>; a level generator backtracks with it.</summary>
    public void Remove(Vec3i itemSize, Vec3i cell)
    {
        SetCells(itemSize, cell, false);
        ClaimedCount -= itemSize.Volume;
    }

    /// <summary>
    /// The first free cell, row by row from the floor, then by depth, then across: whatever item covers it
    /// has its corner there, and everything below it is full. The grid must not be full.
    /// </summary>
    public Vec3i FirstFree()
    {
        for (var y = 0; y < Size.Y; y++)
        {
            for (var z = 0; z < Size.Z; z++)
            {
                for (var x = 0; x < Size.X; x++)
                {
                    var cell = new Vec3i(x, y, z);
                    if (!IsClaimed(cell))
                    {
                        return cell;
                    }
                }
            }
        }
        throw new InvalidOperationException("a grid that is not full has a free cell");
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
