/*
 * Checks the conversion between angles in degrees and quaternions, both there and back and against
 * a rotation composed by hand.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tests.Core;

public class EulerAnglesTests
{
    /// <summary>
    /// Negative angles come back with 360 added, as -75 gives 285. A zero returned as nearly 360
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(-75, 0, 0, 285, 0, 0)]
    [InlineData(0, -170, 0, 0, 190, 0)]
    [InlineData(0, 0, 359, 0, 0, 359)]
    [InlineData(30, 40, 50, 30, 40, 50)]
    [InlineData(-20, 200, 10, 340, 200, 10)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vec3(x, y, z)));
        Assert.Equal(ex, back.X, 0.01f);
        Assert.Equal(ey, back.Y, 0.01f);
        Assert.Equal(ez, back.Z, 0.01f);
    }

    [Fact]
    public void Rotation_applies_z_then_x_then_y()
    {
        var q = EulerAngles.ToQuaternion(new Vec3(90, 90, 90));
        // The unit X vector goes to Y, then Z, then back to X; the reverse order would end at
        // minus X, so a wrong order shows.
        var expected = Vec3.Transform(Vec3.Transform(Vec3.Transform(Vec3.UnitX, Quaternion.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2)), Quaternion.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2)), Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2));
        var actual = Vec3.Transform(Vec3.UnitX, q);
        Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"{expected} vs {actual}");
    }
}
