using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Levels.Generation;

/// <summary>
/// Fills a case exactly with items of the given types, bottom row first. The first free cell in the order
/// row, depth, column must be the corner of whichever item covers it, so a depth-first search over the types
/// at that cell finds every packing; everything below it is full, so each item stands on support. Types are
/// tried in a random order weighted toward larger items, which keeps the fillers for the gaps.
/// </summary>
internal sealed class PackingFiller(RandomSource random)
{
    /// <summary>Placements tried before a search gives up, so an unlucky order costs a retry, not minutes.</summary>
    public int Budget { get; init; } = 200_000;

    /// <summary>A packing, or none; <paramref name="impossible"/> tells a search that ran out of ways from one that ran out of budget.</summary>
    public List<CellItem>? TryFill(Vec3i size, IReadOnlyList<ItemInfo> types, out bool impossible)
    {
        var grid = new PackingGrid(size);
        var packing = new List<CellItem>();
        var steps = 0;
        var filled = Fill(grid, types, packing, ref steps);
        impossible = !filled && steps <= Budget;
        return filled ? packing : null;
    }

    private bool Fill(PackingGrid grid, IReadOnlyList<ItemInfo> types, List<CellItem> packing, ref int steps)
    {
        if (grid.IsFull)
        {
            return true;
        }
        var cell = grid.FirstFree();
        foreach (var type in WeightedOrder(types))
        {
            if (++steps > Budget)
            {
                return false;
            }
            var itemSize = type.GetDimensions();
            if (!grid.TryPlace(itemSize, cell, out _))
            {
                continue;
            }
            packing.Add(new CellItem(type, cell));
            if (Fill(grid, types, packing, ref steps))
            {
                return true;
            }
            packing.RemoveAt(packing.Count - 1);
            grid.Remove(itemSize, cell);
            if (steps > Budget)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>Every type once, drawn without replacement with weights growing with volume.</summary>
    private List<ItemInfo> WeightedOrder(IReadOnlyList<ItemInfo> types)
    {
        var left = new List<ItemInfo>(types);
        var order = new List<ItemInfo>(types.Count);
        while (left.Count > 0)
        {
            var total = 0f;
            foreach (var type in left)
            {
                total += Weight(type);
            }
            var pick = random.Value() * total;
            var chosen = left.Count - 1;
            for (var i = 0; i < left.Count; i++)
            {
                pick -= Weight(left[i]);
                if (pick < 0f)
                {
                    chosen = i;
                    break;
                }
            }
            order.Add(left[chosen]);
            left.RemoveAt(chosen);
        }
        return order;
    }

    private static float Weight(ItemInfo type)
    {
        var volume = type.GetDimensions().Volume;
        return volume * volume;
    }
}
