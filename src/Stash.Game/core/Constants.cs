namespace Stash.Game.Infrastructure;

/// <summary>Values the whole game agrees on.</summary>
public static class Constants
{
    /// <summary>The size of one cell of a case: 1 wide, 0.5 high, 1 deep.</summary>
    public static readonly Vec3 SHELF_CELL_DIMENSIONS = new(1f, 0.5f, 1f);
}
