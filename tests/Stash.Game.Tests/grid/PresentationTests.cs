/*
 * Covers the movement of a case between the safe and the screen, and the trembling of its items. A
 * case takes its position at Initialize as its home, and the argument as its place on screen. Its
 * collider, shadows and light switch as soon as a move starts, while an animated flight takes half
 * a second. The tests therefore check state before running any frames and position afterwards.
 * Flights play sounds through a shared bus, so the class belongs to the collection for game
 * statics.
 */
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

[Collection(GameStaticsCollection.Name)]
public class PresentationTests
{
    private static readonly Vec3 InSafe = new(1f, 2f, 3f);
    private static readonly Vec3 OnScreen = new(0f, 12f, -9f);

    private static GridFixture CaseInSafe()
    {
        var f = new GridFixture(new Vec3i(3, 2, 2), onScreen: false, withSound: true);
        // Must be set before Initialize, which records it as the default position to return to.
        f.Case.Transform.LocalPosition = InSafe;
        f.Case.Initialize(OnScreen);
        return f;
    }

    private static void AssertInSafeState(Case c, bool inSafe)
    {
        Assert.Equal(inSafe, c.CaseModel!.ClickDetectionCollider!.Enabled);
        // The whole back wall, trim included: on screen any part of it would shade the back row.
        var backWall = new List<MeshRenderer>();
        // Searches from the parent of the wall mesh, so the rim is found along with the wall;
        // hence two renderers.
        c.CaseModel.BackWallMesh!.Transform.Parent!.GameObject.GetComponentsInChildren(backWall);
        Assert.Equal(2, backWall.Count);
        Assert.All(backWall, r => Assert.Equal(inSafe, r.CastShadows));
        Assert.Equal(inSafe, c.LightObject!.ActiveSelf);
    }

    [Fact]
    public void Moving_to_the_screen_switches_at_once_and_arrives_tilted_after_half_a_second()
    {
        var f = CaseInSafe();
        Assert.Equal(InSafe, f.Case.DefaultPosition);

        f.Case.MoveToScreenPos();
        AssertInSafeState(f.Case, inSafe: false);
        Assert.Equal([(f.Case, "CaseMovement", 1f)], f.Sounds!.Played);
        f.Run(0.25f);
        Assert.NotEqual(OnScreen, f.Case.Transform.Position);
        f.Run(0.25f);

        Assert.True(Vec3.Distance(OnScreen, f.Case.Transform.Position) < 1e-4f);
        // The tilt of -75 degrees reads back as 285, because 360 - 75 = 285.
        Assert.Equal(285f, f.Case.Transform.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void Returning_instantly_lands_in_the_same_frame_and_animated_after_half_a_second()
    {
        var f = CaseInSafe();
        f.Case.MoveToScreenPos();
        f.Run(0.5f);

        // Drops the sound of the outward flight, so the check below sees just what the return
        // plays.
        f.Sounds!.Played.Clear();
        f.Case.ReturnCaseToDefaultPosition(instant: true);
        Assert.Empty(f.Sounds.Played);
        Assert.Equal(InSafe, f.Case.Transform.LocalPosition);
        Assert.Equal(Vec3.Zero, f.Case.Transform.LocalEulerAngles);
        AssertInSafeState(f.Case, inSafe: true);

        f.Case.MoveToScreenPos();
        f.Run(0.5f);
        f.Sounds.Played.Clear();
        f.Case.ReturnCaseToDefaultPosition(instant: false);
        AssertInSafeState(f.Case, inSafe: true);
        Assert.Equal([(f.Case, "CaseMovement", 1f)], f.Sounds.Played);
        f.Run(0.5f);
        Assert.True(Vec3.Distance(InSafe, f.Case.Transform.LocalPosition) < 1e-4f);
        // Compares rotations by dot product, since an angle close to zero may read back as almost
        // 360 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, f.Case.Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void An_instant_return_during_the_flight_to_the_screen_stays_in_the_safe()
    {
        var f = CaseInSafe();
        f.Case.MoveToScreenPos();
        f.Run(0.2f);

        f.Case.ReturnCaseToDefaultPosition(instant: true);
        // The flight had 0.3 seconds left, so half a second is enough for a leftover animation to
        // drag the case away.
        f.Run(0.5f);

        Assert.Equal(InSafe, f.Case.Transform.LocalPosition);
        Assert.Equal(Vec3.Zero, f.Case.Transform.LocalEulerAngles);
        AssertInSafeState(f.Case, inSafe: true);
    }

    [Fact]
    public void Items_tremble_until_stopped_and_keep_their_offset_while_removed_and_later_items_stay_still()
    {
        var f = new GridFixture(new Vec3i(3, 2, 1));
        f.Case.StartItemShake();
        f.Case.StopItemShake();
        // With no items in the case, starting and stopping must leave no animation running.
        Assert.Equal(0, f.Scene.Tweens.ActiveCount);

        var a = f.Put(Vec3i.One, new Vec3i(0, 0, 0));
        var b = f.Put(Vec3i.One, new Vec3i(2, 0, 0));
        var home = a.Transform.LocalPosition;
        // Lets both items finish popping in, so any later change of position comes from the shake.
        f.Run(0.3f);
        f.Case.StartItemShake();
        var late = f.Put(Vec3i.One, new Vec3i(1, 0, 0));
        var lateHome = late.Transform.LocalPosition;
        f.Run(0.55f);
        Assert.NotEqual(home, a.Transform.LocalPosition);
        Assert.Equal(lateHome, late.Transform.LocalPosition);

        // Removing b mid-tremble: it shrinks away, and stopping no longer concerns it.
        Assert.NotNull(f.Case.TryToRemoveItem(f.WorldFor(new Vec3(1f, 0.5f, 0f))));
        f.Case.StopItemShake();
        var stopped = a.Transform.LocalPosition;
        f.Run(0.3f);
        // Stopping freezes the item where it is and does not bring it back to its home position.
        Assert.Equal(stopped, a.Transform.LocalPosition);
        f.AssertPutAway(b);
    }
}
