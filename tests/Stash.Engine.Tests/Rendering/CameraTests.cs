/*
 * Checks that a camera turns screen points into rays and world points back into screen points.
 * MakeCamera fixes the screen at 540 by 960 pixels, and the expected numbers depend on that shape.
 * Some tests work out the angles by hand; the viewport test sends a pixel out along its ray and
 * projects it back.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vec3 position, Vec3 euler)
    {
        var scene = new Scene();
        // The size is set through the scene's input, from which the camera gets its aspect ratio.
        scene.Input.ScreenSize = new Vec2(540, 960);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalEulerAngles = euler;
        return camera;
    }

    [Fact]
    public void Rays_leave_the_camera_through_the_screen_point()
    {
        var camera = MakeCamera(new Vec3(0, 5, -10), Vec3.Zero);
        var center = camera.ScreenPointToRay(new Vec2(270, 480));
        Assert.Equal(new Vec3(0, 5, -10), center.Origin);
        AssertNear(Vec3.UnitZ, center.Direction);

        // The top edge is half the vertical field of view (60 degrees) up; the origin is the bottom left.
        var top = camera.ScreenPointToRay(new Vec2(270, 960)).Direction;
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * 180f / MathF.PI, 0.01f);
        var bottomLeft = camera.ScreenPointToRay(Vec2.Zero).Direction;
        Assert.True(bottomLeft.X < 0 && bottomLeft.Y < 0);
        // Sideways the half extent is tan 30 degrees times the aspect ratio, 0.577 * 0.5625, or
        // about 0.325. The minus sign is there because the left side has negative x.
        Assert.Equal(MathF.Tan(MathF.PI / 6) * 540f / 960f, -bottomLeft.X / bottomLeft.Z, 1e-4f);

        // Turned 30 degrees about x, the camera looks down.
        camera.Transform.LocalEulerAngles = new Vec3(30, 0, 0);
        AssertNear(new Vec3(0, -0.5f, MathF.Sqrt(3) / 2), camera.ScreenPointToRay(new Vec2(270, 480)).Direction);
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 100, 700)]
    [InlineData(0.5f, 0, 0.5f, 0.3f, 400, 100)]
    [InlineData(0, 0.7f, 1, 0.3f, 10, 950)]
    public void A_screen_point_maps_back_to_itself_through_any_viewport(float vx, float vy, float vw, float vh, float px, float py)
    {
        var camera = MakeCamera(new Vec3(1, 8, -6), new Vec3(40, -20, 0));
        camera.Viewport = new ViewportRect(vx, vy, vw, vh);
        var pixel = new Vec2(px, py);
        var ray = camera.ScreenPointToRay(pixel);
        // Points along one ray share a pixel, so the distance of 7 is arbitrary as long as it is
        // in front of the camera.
        var world = ray.GetPoint(7f);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(px, back.X, 0.01f);
        Assert.Equal(py, back.Y, 0.01f);
        // The returned Z is the depth along the camera's forward axis, not the distance along the
        // ray, so it is below 7 away from the centre.
        Assert.Equal(Vec3.Dot(world - ray.Origin, camera.Transform.TransformDirection(Vec3.UnitZ)), back.Z, 1e-3f);

        // The centre of the viewport looks straight ahead.
        var middle = new Vec2((vx + (vw / 2)) * 540, (vy + (vh / 2)) * 960);
        // For the second case the middle is (405, 144), not the screen's centre of (270, 480).
        AssertNear(camera.Transform.TransformDirection(Vec3.UnitZ), camera.ScreenPointToRay(middle).Direction);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
