/*
 * Checks that the camera rig moves the camera between its safe and game positions, either at once
 * or in a one-second linear glide driven by scene steps.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;

namespace Stash.Game.Tests.Core;

public class CameraRigTests
{
    private static readonly Vec3 Safe = new(0, 13, -32);
    private static readonly Vec3 Game = new(0, 14.5f, -20);

    private readonly Scene _scene = new();
    private readonly CameraManager _rig;
    private readonly Camera _camera;

    public CameraRigTests()
    {
        _camera = _scene.CreateObject("Main Camera").AddComponent<Camera>();
        _rig = _scene.CreateObject("Camera Rig").AddComponent<CameraManager>();
        _rig.GamePosition = Game;
        _rig.SafeVisualPosition = Safe;
        // The positions and the camera are handed over before any move, since each move needs
        // both.
        _rig.Initialize(_camera);
    }

    [Fact]
    public void An_instant_move_lands_on_the_target_at_once_and_keeps_the_rotation()
    {
        _camera.Transform.LocalEulerAngles = new Vec3(10, 0, 0);
        // Taken after the tilt, so a move that reset the rotation would show.
        var rotation = _camera.Transform.Rotation;
        _rig.MoveCameraToVisualPosition(instant: true);
        Assert.Equal(Safe, _camera.Transform.Position);
        _rig.MoveCameraToGamePosition(instant: true);
        Assert.Equal(Game, _camera.Transform.Position);
        Assert.Equal(rotation, _camera.Transform.Rotation);
        Assert.Same(_camera, _rig.GetMainCamera());
    }

    [Fact]
    public void A_glide_covers_equal_distances_in_equal_times_and_arrives_after_one_second()
    {
        _rig.MoveCameraToVisualPosition(instant: true);
        _rig.MoveCameraToGamePosition(instant: false);
        // Starting a glide moves nothing until the scene steps.
        Assert.Equal(Safe, _camera.Transform.Position);

        for (var quarter = 1; quarter <= 4; quarter++)
        {
            // Fifteen steps of 1/60 s make a quarter second; after the first quarter the camera is
            // due at (0, 13.375, -29).
            for (var i = 0; i < 15; i++)
            {
                _scene.Step(1f / 60f);
            }
            var expected = Vec3.Lerp(Safe, Game, quarter / 4f);
            Assert.True(Vec3.Distance(expected, _camera.Transform.Position) < 1e-3f, $"at {quarter}/4 s: {_camera.Transform.Position}");
        }
        // Sixty added float steps may fall just short of one second, so one more step precedes the
        // exact comparison.
        _scene.Step(1f / 60f);
        Assert.Equal(Game, _camera.Transform.Position);
    }
}
