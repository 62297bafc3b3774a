namespace Stash.Game.Level;

/// <summary>
/// Claimed cells of one case without a scene, under the case's placement rules: an item lies inside
/// the case, overlaps nothing and stands on the floor or wholly on other items. Level files are
/// checked with it before a level is built.
/// </summary>
public sealed class PackingGrid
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

    public bool IsClaimed(Vec3i cell) => _claimed[IndexOf(cell)];

    /// <summary>Claims the item's cells, or leaves the grid unchanged and says which rule it breaks.</summary>
    public bool TryPlace(Vec3i itemSize, Vec3i cell, out string? brokenRule)
    {
        var far = cell + itemSize - Vec3i.One;
        if (cell.X < 0 || cell.Y < 0 || cell.Z < 0 || far.X >= Size.X || far.Y >= Size.Y || far.Z >= Size.Z)
        {
            brokenRule = $"reaches past the case's edge {Size}";
            return false;
        }
        for (var x = cell.X; x <= far.X; x++)
        {
            for (var z = cell.Z; z <= far.Z; z++)
            {
                for (var y = cell.Y; y <= far.Y; y++)
                {
                    if (IsClaimed(new Vec3i(x, y, z)))
                    {
                        brokenRule = $"overlaps another item at {new Vec3i(x, y, z)}";
                        return false;
                    }
                }
                if (cell.Y > 0 && !IsClaimed(new Vec3i(x, cell.Y - 1, z)))
                {
                    brokenRule = $"has no support under {new Vec3i(x, cell.Y, z)}";
                    return false;
                }
            }
        }
        for (var x = cell.X; x <= far.X; x++)
        {
            for (var z = cell.Z; z <= far.Z; z++)
            {
                for (var y = cell.Y; y <= far.Y; y++)
                {
                    _claimed[IndexOf(new Vec3i(x, y, z))] = true;
                }
            }
        }
        ClaimedCount += itemSize.Volume;
        brokenRule = null;
        return true;
    }

    /// <summary>Frees the cells of an item placed with <see cref="TryPlace"/>; a level generator backtracks with it.</summary>
    public void Remove(Vec3i itemSize, Vec3i cell)
    {
        for (var x = cell.X; x < cell.X + itemSize.X; x++)
        {
            for (var z = cell.Z; z < cell.Z + itemSize.Z; z++)
            {
                for (var y = cell.Y; y < cell.Y + itemSize.Y; y++)
                {
                    _claimed[IndexOf(new Vec3i(x, y, z))] = false;
                }
            }
        }
        ClaimedCount -= itemSize.Volume;
    }

    private int IndexOf(Vec3i c) => (((c.X * Size.Z) + c.Z) * Size.Y) + c.Y;
}
