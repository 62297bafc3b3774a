using Stash.Engine.Core;

namespace Stash.Levels;

/// <summary>An axis-aligned box in world space around a local box seen through a transform.</summary>
internal readonly record struct WorldBox(Vec3 Min, Vec3 Max)
{
    public static WorldBox Around(Transform transform, Vec3 localMin, Vec3 localMax)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var world = transform.TransformPoint(BoxCorners.Corner(localMin, localMax, corner));
            min = Vec3.Min(min, world);
            max = Vec3.Max(max, world);
        }
        return new WorldBox(min, max);
    }

    /// <summary>Whether the two boxes share more than a sliver of space.</summary>
    public bool Overlaps(WorldBox other, float tolerance = 0.01f) =>
        Min.X < other.Max.X - tolerance && other.Min.X < Max.X - tolerance
        && Min.Y < other.Max.Y - tolerance && other.Min.Y < Max.Y - tolerance
        && Min.Z < other.Max.Z - tolerance && other.Min.Z < Max.Z - tolerance;
}
