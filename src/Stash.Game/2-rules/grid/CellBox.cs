namespace Stash.Game.Level;

/// <summary>The cells of a box of cells in the one order the grid uses: x-major, then z, then y.</summary>
internal static class CellBox
{
    /// <summary>Whether <paramref name="cell"/> lies in the box of <paramref name="size"/> cells from <paramref name="corner"/>.</summary>
    public static bool Contains(Vec3i corner, Vec3i size, Vec3i cell) =>
        cell.X >= corner.X && cell.Y >= corner.Y && cell.Z >= corner.Z
        && cell.X < corner.X + size.X && cell.Y < corner.Y + size.Y && cell.Z < corner.Z + size.Z;

    public static void Fill(List<Vec3i> into, Vec3i corner, Vec3i size)
    {
        into.Clear();
        for (var x = corner.X; x < corner.X + size.X; x++)
        {
            for (var z = corner.Z; z < corner.Z + size.Z; z++)
            {
                for (var y = corner.Y; y < corner.Y + size.Y; y++)
                {
                    into.Add(new Vec3i(x, y, z));
                }
            }
        }
    }
}
