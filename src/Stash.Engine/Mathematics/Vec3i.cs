/*
 * Integer triple with componentwise arithmetic, compared by value because it is a record struct.
 */
namespace Stash.Engine.Mathematics;

/// <summary>A cell index or a size in cells.</summary>
public readonly record struct Vec3i(int X, int Y, int Z)
{
    public static readonly Vec3i Zero = new(0, 0, 0);
    public static readonly Vec3i One = new(1, 1, 1);

    /// <summary>
    /// A size of (2, 3, 4) gives 24; any zero component gives 0.
    /// </summary>
    public int Volume => X * Y * Z;

    public static Vec3i operator +(Vec3i a, Vec3i b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3i operator -(Vec3i a, Vec3i b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public Vec3 ToVec3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
