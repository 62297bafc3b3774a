namespace Stash.Engine.Mathematics;

/// <summary>The eight corners of an axis-aligned box, by index: bit 0 picks x, bit 1 y, bit 2 z.</summary>
public static class BoxCorners
{
    public const int Count = 8;

    public static Vec3 Corner(Vec3 min, Vec3 max, int index) => new(
        (index & 1) == 0 ? min.X : max.X,
        (index & 2) == 0 ? min.Y : max.Y,
        (index & 4) == 0 ? min.Z : max.Z);
}
