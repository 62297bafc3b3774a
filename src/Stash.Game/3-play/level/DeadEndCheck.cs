namespace Stash.Game.Level;

/// <summary>
/// Whether the items left can no longer fill every free cell of the level, asked of the placement rules
/// and changing nothing: when no item left has a legal place in any case, when the items left are too
/// few by volume, when a free cell lies where no item left could ever cover it, or, while few cells are
/// free, when a search of every way to fill them with what is left finds none. The search fills the first
/// free cell (lowest row first) of the first case not yet full with each size left in turn: whatever
/// covers that cell has its corner there, and everything below it is full, so each item stands on
/// support. A search that runs out of steps settles nothing, so an unsettled level is never called a
/// dead end. Made with the level; asking builds nothing.
/// </summary>
public sealed class DeadEndCheck
{
    /// <summary>Free cells up to which the search runs.</summary>
    public const int SearchCells = 48;

    /// <summary>Placements the search tries before it gives up.</summary>
    public const int StepBudget = 5000;

    private readonly IReadOnlyList<Case> _cases;
    private readonly IReadOnlyList<ItemVariant> _items;
    private readonly PackingGrid[] _grids;
    private readonly Vec3i[] _sizes;
    private readonly int[] _sizeOf;
    private readonly int[] _left;
    private readonly List<Vec3i> _cells;
    private int _steps;

    public DeadEndCheck(IReadOnlyList<Case> cases, IReadOnlyList<ItemVariant> items)
    {
        _cases = cases;
        _items = items;
        _grids = new PackingGrid[cases.Count];
        for (var c = 0; c < cases.Count; c++)
        {
            _grids[c] = new PackingGrid(cases[c].GetDimensions());
        }
        // Types of one size are one choice to the search.
        var sizes = new List<Vec3i>();
        _sizeOf = new int[items.Count];
        var largest = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var size = items[i].ItemInfo.GetDimensions();
            var at = sizes.IndexOf(size);
            if (at < 0)
            {
                at = sizes.Count;
                sizes.Add(size);
            }
            _sizeOf[i] = at;
            largest = Math.Max(largest, size.Volume);
        }
        _sizes = [.. sizes];
        _left = new int[_sizes.Length];
        _cells = new List<Vec3i>(largest);
    }

    public bool IsDeadEnd()
    {
        var free = 0;
        for (var c = 0; c < _cases.Count; c++)
        {
            var grid = _grids[c];
            grid.CopyFrom(_cases[c]);
            free += grid.Size.Volume - grid.ClaimedCount;
        }
        if (free == 0)
        {
            return false;
        }
        Array.Clear(_left);
        var leftVolume = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var left = Math.Max(0, _items[i].BaseItemCount - _items[i].UsedAmount);
            _left[_sizeOf[i]] += left;
            leftVolume += left * _sizes[_sizeOf[i]].Volume;
        }
        if (leftVolume < free || IsStuck())
        {
            return true;
        }
        if (free > SearchCells)
        {
            return false;
        }
        _steps = 0;
        return !Fill(0, leftVolume, free) && _steps <= StepBudget;
    }

    /// <summary>
    /// No size left has a legal place now, under all three rules, or a free cell lies where no size left
    /// could ever cover it, inside its case over free cells only, whatever comes before.
    /// </summary>
    private bool IsStuck()
    {
        var anyPlace = false;
        for (var c = 0; c < _grids.Length; c++)
        {
            var grid = _grids[c];
            var size = grid.Size;
            for (var x = 0; x < size.X; x++)
            {
                for (var y = 0; y < size.Y; y++)
                {
                    for (var z = 0; z < size.Z; z++)
                    {
                        var cell = new Vec3i(x, y, z);
                        anyPlace = anyPlace || FitsAt(grid, cell);
                        if (!grid.IsClaimed(cell) && !IsCoverable(grid, cell))
                        {
                            return true;
                        }
                    }
                }
            }
        }
        return !anyPlace;
    }

    private bool FitsAt(PackingGrid grid, Vec3i corner)
    {
        for (var s = 0; s < _sizes.Length; s++)
        {
            if (_left[s] > 0 && PlacementRules.Check(grid, grid.Size, _sizes[s], corner, out _) == PlacementFault.None)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsCoverable(PackingGrid grid, Vec3i cell)
    {
        for (var s = 0; s < _sizes.Length; s++)
        {
            if (_left[s] == 0)
            {
                continue;
            }
            var item = _sizes[s];
            for (var dx = 0; dx < item.X; dx++)
            {
                for (var dy = 0; dy < item.Y; dy++)
                {
                    for (var dz = 0; dz < item.Z; dz++)
                    {
                        var corner = cell - new Vec3i(dx, dy, dz);
                        if (!PlacementRules.IsInside(grid.Size, item, corner))
                        {
                            continue;
                        }
                        CellBox.Fill(_cells, corner, item);
                        if (PlacementRules.AreFree(grid, _cells))
                        {
                            return true;
                        }
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Fills the free cells of the cases from <paramref name="from"/> on with the sizes left; false also once out of steps.</summary>
    private bool Fill(int from, int leftVolume, int free)
    {
        if (free == 0)
        {
            return true;
        }
        if (leftVolume < free || ++_steps > StepBudget)
        {
            return false;
        }
        var c = from;
        while (_grids[c].IsFull)
        {
            c++;
        }
        var grid = _grids[c];
        var cell = grid.FirstFree();
        for (var s = 0; s < _sizes.Length; s++)
        {
            var item = _sizes[s];
            if (_left[s] == 0 || grid.Place(item, cell, out _) != PlacementFault.None)
            {
                continue;
            }
            _left[s]--;
            var filled = Fill(c, leftVolume - item.Volume, free - item.Volume);
            _left[s]++;
            grid.Remove(item, cell);
            if (filled)
            {
                return true;
            }
            if (_steps > StepBudget)
            {
                return false;
            }
        }
        return false;
    }
}
