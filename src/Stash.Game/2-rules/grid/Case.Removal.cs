using Stash.Engine.Diagnostics;
using Stash.Engine.Tweening;

namespace Stash.Game.Level;

/// <summary>Finding items and taking them out, always from the top of a stack.</summary>
public sealed partial class Case
{
    private const float ShrinkDuration = 0.25f;

    private static readonly Vec3 ShrinkScale = new(0.1f, 0.1f, 0.1f);

    /// <summary>The item in the cell nearest to a world point; with <paramref name="checkUnder"/> one item height lower.</summary>
    public PlacedItem? GetItemByPosition(Vec3 pos, Vec3i itemDimensions, bool checkUnder)
    {
        var local = InverseWorldPoint(pos);
        if (checkUnder)
        {
            local.Y -= Cell.Y * itemDimensions.Y;
        }
        var point = FindClosedGridPoint(local);
        return point.IsClaimed ? FindItemAt(point.IndexPosition) : null;
    }

    /// <summary>
    /// Removes the topmost item of the stack under a world point if nothing lies on it and returns its
    /// type. Its cells are free at once; its object shrinks away and then goes back to the item pool.
    /// </summary>
    public ItemInfo? TryToRemoveItem(Vec3 pos)
    {
        var item = FindRemovable(pos, Log.IsEnabled(LogLevel.Debug));
        if (item is null)
        {
            return null;
        }
        foreach (var cell in item.GetClaimedPositions())
        {
            GetGridPointByIndex(cell)?.IsClaimed = false;
        }
        _placedItems.Remove(item);
        ShrinkAway(item);
        return item.GetItemInfo();
    }

    /// <summary>The item <see cref="TryToRemoveItem"/> would take out at this world point, or none; changes nothing and writes no diagnostics.</summary>
    public PlacedItem? FindRemovableItem(Vec3 pos) => FindRemovable(pos, trace: false);

    /// <summary>Whether any cell directly above the item's top is claimed; an item in the top row is never covered.</summary>
    public bool CheckIfHasItemsOver(Vec3i casePositionIndex, Vec3i itemDimensions, IReadOnlyList<Vec3i> targetPositions) =>
        IsCovered(casePositionIndex, itemDimensions, targetPositions, Log.IsEnabled(LogLevel.Debug));

    /// <summary>The top of the run of claimed cells one row below the touched height, unless something lies on it.</summary>
    private PlacedItem? FindRemovable(Vec3 pos, bool trace)
    {
        var local = InverseWorldPoint(pos);
        var start = FindClosedGridPoint(new Vec3(local.X, local.Y - Cell.Y, local.Z));
        if (trace)
        {
            Log.Debug(start.IndexPosition.ToString());
        }
        if (!start.IsClaimed)
        {
            return null;
        }
        var top = start;
        var column = start.IndexPosition;
        for (var y = column.Y; y < Dimensions.Y; y++)
        {
            var point = GetGridPointByIndex(new Vec3i(column.X, y, column.Z));
            if (point is null)
            {
                break;
            }
            if (trace)
            {
                Log.Debug(point.IndexPosition.ToString());
            }
            if (!point.IsClaimed)
            {
                break;
            }
            top = point;
            if (trace)
            {
                Log.Debug(top.IndexPosition.ToString());
            }
        }
        var item = FindItemAt(top.IndexPosition);
        if (item is null)
        {
            return null;
        }
        if (trace)
        {
            Log.Debug($"Item found: {item}");
        }
        return IsCovered(item.GetCasePosition(), item.GetDimensions(), item.GetClaimedPositions(), trace) ? null : item;
    }

    private bool IsCovered(Vec3i casePositionIndex, Vec3i itemDimensions, IReadOnlyList<Vec3i> targetPositions, bool trace)
    {
        if (trace)
        {
            Log.Debug(casePositionIndex.ToString());
        }
        var above = casePositionIndex.Y + itemDimensions.Y;
        if (above >= Dimensions.Y)
        {
            return false;
        }
        if (trace)
        {
            Log.Debug("not at the top");
        }
        for (var i = 0; i < targetPositions.Count; i++)
        {
            var cell = targetPositions[i];
            if (GetGridPointByIndex(new Vec3i(cell.X, above, cell.Z)) is not { } point)
            {
                continue;
            }
            if (trace)
            {
                Log.Debug($"{point.IndexPosition},{point.IsClaimed}");
            }
            if (point.IsClaimed)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes every item out at once (no animation; each goes back to the item pool) and frees every cell; the grid stays.</summary>
    public void ClearItems()
    {
        foreach (var item in _placedItems)
        {
            item.PutAway();
        }
        foreach (var point in _gridPoints)
        {
            point.IsClaimed = false;
        }
        _placedItems.Clear();
    }

    /// <summary>The placed item that claims the cell, or none.</summary>
    public PlacedItem? FindItemAt(Vec3i cell)
    {
        foreach (var item in _placedItems)
        {
            if (item.GetClaimedPositions().Contains(cell))
            {
                return item;
            }
        }
        return null;
    }

    private void ShrinkAway(PlacedItem item)
    {
        // A removed item must neither tremble on nor stop rays meant for what lies under it.
        Scene.Tweens.Kill(item.Transform);
        item.ReturnToRest();
        item.Collider.Enabled = false;
        item.Transform.TweenScale(ShrinkScale, ShrinkDuration).SetEase(Ease.OutSine).OnComplete(item.PutAway).Release();
    }
}
