namespace Stash.Game.Infrastructure;

/// <summary>
/// Where a camera of a fixed turn and lens must stand so that a set of points shows inside a part of
/// the screen, as large as it can: the nearest place from which every point still lies inside.
/// </summary>
public static class ViewFit
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// The camera position. In the camera's frame every constraint "the point shows right of the
    /// area's left edge" (and the other three) is linear in the camera's offset, so the nearest place
    /// has a closed form: as far forward as both axes allow, then centred on the axis with room left.
    /// </summary>
    public static Vec3 Position(Quaternion rotation, float fieldOfView, float aspect, ScreenArea area, ReadOnlySpan<Vec3> points, float near)
    {
        var toCamera = Quaternion.Inverse(rotation);
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * DegToRad);
        var left = ((2f * area.Left) - 1f) * tanHalf * aspect;
        var right = ((2f * area.Right) - 1f) * tanHalf * aspect;
        var bottom = ((2f * area.Bottom) - 1f) * tanHalf;
        var top = ((2f * area.Top) - 1f) * tanHalf;
        float leftMost = float.MaxValue, rightMost = float.MinValue, lowest = float.MaxValue, highest = float.MinValue, nearest = float.MaxValue;
        foreach (var point in points)
        {
            var p = Vec3.Transform(point, toCamera);
            leftMost = MathF.Min(leftMost, p.X - (left * p.Z));
            rightMost = MathF.Max(rightMost, p.X - (right * p.Z));
            lowest = MathF.Min(lowest, p.Y - (bottom * p.Z));
            highest = MathF.Max(highest, p.Y - (top * p.Z));
            nearest = MathF.Min(nearest, p.Z);
        }
        var forward = MathF.Min(MathF.Min((leftMost - rightMost) / (right - left), (lowest - highest) / (top - bottom)), nearest - near);
        var across = ((leftMost + (left * forward)) + (rightMost + (right * forward))) * 0.5f;
        var up = ((lowest + (bottom * forward)) + (highest + (top * forward))) * 0.5f;
        return Vec3.Transform(new Vec3(across, up, forward), rotation);
    }

    /// <summary>The pixel (from the bottom left) a world point shows at from a camera standing at <paramref name="position"/>.</summary>
    public static Vec2 Project(Vec3 position, Quaternion rotation, float fieldOfView, Vec2 screen, Vec3 point)
    {
        var p = Vec3.Transform(point - position, Quaternion.Inverse(rotation));
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * DegToRad);
        var aspect = screen.X / MathF.Max(screen.Y, 1f);
        return new Vec2(
            (p.X / (p.Z * tanHalf * aspect) + 1f) * 0.5f * screen.X,
            (p.Y / (p.Z * tanHalf) + 1f) * 0.5f * screen.Y);
    }
}
