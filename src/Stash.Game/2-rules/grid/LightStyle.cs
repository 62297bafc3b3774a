namespace Stash.Game.Level;

/// <summary>
/// A point light fitted to a box like a model part: <see cref="At"/> is its position as fractions of
/// the box from its minimum corner, <see cref="Offset"/> moves it in world units, and its reach is
/// <see cref="Range"/> times the larger of the box's width and depth.
/// </summary>
public sealed record LightStyle(Vec3 At, Vec3 Offset, float Range, float Intensity, Rgba Color)
{
    public Vec3 PositionIn(Vec3 min, Vec3 size) => min + (At * size) + Offset;

    public float RangeFor(Vec3 size) => MathF.Max(size.X, size.Z) * Range;
}
