using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>
/// One cell of a case. Its point is the centre of the cell's floor: cell (i, j, k) spans half a cell
/// either side of the point in x and z and one cell height above it in y, so row 0 stands on the
/// case's floor at local height 0 and the top face of an item lies at the next row's point.
/// </summary>
public sealed class GridPoint : Component
{
    public Vec3i IndexPosition;
    public Vec3 LocalPositionOffset;
    public bool IsClaimed;
}
