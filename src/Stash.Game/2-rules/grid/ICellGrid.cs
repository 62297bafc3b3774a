namespace Stash.Game.Level;

/// <summary>A case's cells as the placement rules see them.</summary>
public interface ICellGrid
{
    /// <summary>Whether the cell is taken by an item; null when the grid has no such cell.</summary>
    bool? IsClaimed(Vec3i cell);
}
