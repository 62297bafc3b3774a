/*
 * Checks the tweens that move, turn, scale and shake a transform. Every test gets a new scene with
 * one object, starts a tween on its transform, steps the scene and compares the transform with a
 * value worked out by hand. Angles read back between 0 and 360 here, so a target of -170 is
 * expected as 190.
 */
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly Scene _scene = new(seed: 7);
    private readonly Transform _t;

    public TransformTweenTests() => _t = _scene.CreateObject("valve").Transform;

    [Fact]
    public void Full_euler_rotation_turns_the_whole_distance_forward_and_back()
    {
        // Half of 359 degrees is 179.5. The short way to the same end would be one degree
        // backwards and would read 359.5 here.
        _t.TweenLocalRotation(new Vec3(0, 0, 359), 0.5f, RotateMode.FullEuler).SetEase(Ease.Linear);
        _scene.Run(0.25f);
        Assert.Equal(179.5f, _t.LocalEulerAngles.Z, 0.05f);
        _scene.Run(0.25f);
        Assert.Equal(359f, _t.LocalEulerAngles.Z, 0.05f);

        _t.TweenLocalRotation(Vec3.Zero, 0.5f, RotateMode.FullEuler).SetEase(Ease.Linear);
        _scene.Run(0.1f);
        // A fifth of the way back from 359 to 0: 359 * 0.8 = 287.2.
        Assert.Equal(287.2f, _t.LocalEulerAngles.Z, 0.05f);
        _scene.Run(0.4f);
        Assert.Equal(0f, _t.LocalEulerAngles.Z, 0.05f);
    }

    [Fact]
    public void Shortest_rotation_swings_the_door_the_short_way()
    {
        // From 0 to -170 the short way is backwards: -85 at half time reads as 275, and -170 as
        // 190.
        _t.TweenLocalRotation(new Vec3(0, -170, 0), 1f).SetEase(Ease.Linear);
        _scene.Run(0.5f);
        Assert.Equal(275f, _t.LocalEulerAngles.Y, 0.05f);
        _scene.Run(0.5f);
        Assert.Equal(190f, _t.LocalEulerAngles.Y, 0.05f);
    }

    [Fact]
    public void World_tweens_reach_world_targets_under_a_moved_parent()
    {
        var parent = _scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vec3(10, 0, 0);
        parent.LocalEulerAngles = new Vec3(0, 90, 0);
        _t.SetParent(parent);
        // The parent is both moved and turned, so writing the world target straight into the local
        // position would miss it. The easing is left at its default because only the end is
        // compared.
        _t.TweenPosition(new Vec3(1, 2, 3), 0.5f);
        _t.TweenRotation(new Vec3(-75, 0, 0), 0.5f);
        _scene.Run(0.5f);
        Assert.True(Vec3.Distance(new Vec3(1, 2, 3), _t.Position) < 1e-4f);
        // -75 degrees reads back as 285.
        Assert.Equal(285f, _t.WorldEulerAngles.X, 0.05f);
    }

    [Theory]
    [InlineData(true, 10, 90f)]
    [InlineData(false, 30, 180f)]
    [InlineData(true, 0, 0f)]
    public void Shakes_stay_within_strength_and_return_to_the_start_every_cycle(bool position, int vibrato, float randomness)
    {
        var start = new Vec3(1, 2, 3);
        // Position and scale get the same start, so one vector serves both kinds of shake and the
        // untouched property can be checked at the end as well.
        _t.LocalPosition = start;
        _t.LocalScale = start;
        const float strength = 0.025f;
        var tween = position
            ? _t.ShakePosition(0.1f, strength, vibrato, randomness).SetEase(Ease.Linear).SetLoops(-1)
            : _t.ShakeScale(0.1f, strength, vibrato, randomness).SetEase(Ease.Linear).SetLoops(-1);
        var moved = 0f;
        for (var i = 0; i < 60; i++)
        {
            _scene.Step(Frames.Dt);
            var offset = Vec3.Distance(start, position ? _t.LocalPosition : _t.LocalScale);
            // A cycle of 0.1 s is 6 frames, so the 60 frames check the limit over 10 cycles.
            Assert.True(offset <= strength + 1e-5f, $"offset {offset}");
            moved = MathF.Max(moved, offset);
        }
        // The limit above would also hold for a shake that never moves; this rules that out.
        Assert.True(moved > strength * 0.5f, $"barely moved: {moved}");
        // The count is lowered on a running endless tween that is already past three cycles. It
        // must then finish, and exactly at the start, with no offset left behind.
        tween.SetLoops(3);
        _scene.Run(0.2f);
        Assert.False(tween.IsActive);
        Assert.Equal(start, _t.LocalPosition);
        Assert.Equal(start, _t.LocalScale);
    }

    [Fact]
    public void Killing_a_shake_keeps_its_current_offset()
    {
        var tween = _t.ShakePosition(1f, 1f).SetEase(Ease.Linear);
        _scene.Run(0.05f);
        var shaken = _t.LocalPosition;
        // Without an offset here, the last comparison would hold even if the kill had reset the
        // position.
        Assert.NotEqual(Vec3.Zero, shaken);
        tween.Kill();
        _scene.Run(1f);
        Assert.Equal(shaken, _t.LocalPosition);
    }
}
