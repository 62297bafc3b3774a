/*
 * Checks how a transform's local position, turn and scale combine with those of its ancestors into
 * world values, and how Euler angles convert to quaternions and back. The hierarchy tests start
 * from TurnedParent, whose offset, turn and scale all differ from the defaults, so leaving one out
 * changes the result. Vectors are compared through AssertNear, because turning by float
 * quaternions leaves small rounding errors.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>A parent at (1, 2, 3), turned 90 degrees about y and scaled 2, with one child.</summary>
    private static (Transform Parent, Transform Child) TurnedParent()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vec3(1, 2, 3);
        parent.LocalEulerAngles = new Vec3(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = scene.CreateObject("Child", parent).Transform;
        return (parent, child);
    }

    [Fact]
    public void A_child_is_placed_through_its_parents_turn_and_scale()
    {
        var (parent, child) = TurnedParent();
        child.LocalPosition = new Vec3(1, 0, 0);
        // +x turned 90 degrees about y points to -z; the scale doubles it.
        AssertNear(new Vec3(1, 2, 1), child.Position);
        AssertNear(new Vec3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        AssertNear(child.Position, parent.TransformPoint(new Vec3(1, 0, 0)));
        // A direction is turned but not scaled, so the length stays 1 under a parent scaled by 2.
        AssertNear(new Vec3(0, 0, -1), parent.TransformDirection(Vec3.UnitX));

        // Setting the world position works backwards through the parent: (5, 6, 7) less (1, 2, 3)
        // is (4, 4, 4), halved is (2, 2, 2), and undoing the turn gives (-2, 2, 2).
        child.Position = new Vec3(5, 6, 7);
        AssertNear(new Vec3(5, 6, 7), child.Position);
        AssertNear(new Vec3(-2, 2, 2), child.LocalPosition);
    }

    [Fact]
    public void World_values_follow_every_later_change_of_an_ancestor()
    {
        var (parent, child) = TurnedParent();
        var grandchild = parent.GameObject.Scene.CreateObject("Grandchild", child).Transform;
        // The discarded reads make the world values be asked for before the ancestor changes, so a
        // result kept from then would show up as a wrong position below.
        _ = grandchild.Position;
        _ = parent.Position;
        parent.LocalPosition = Vec3.Zero;
        // Reading only the child between two changes must not leave the grandchild behind.
        _ = child.Position;
        parent.LocalScale = Vec3.One;
        AssertNear(Vec3.Zero, grandchild.Position);

        // Re-parenting keeps the local values, so the world placement moves with the new parent.
        var other = parent.GameObject.Scene.CreateObject("Other").Transform;
        other.LocalPosition = new Vec3(0, 10, 0);
        child.LocalPosition = new Vec3(1, 0, 0);
        child.SetParent(other);
        AssertNear(new Vec3(1, 10, 0), grandchild.Position);
    }

    [Fact]
    public void World_rotation_combines_with_the_parent_and_can_be_set()
    {
        var (parent, child) = TurnedParent();
        child.LocalEulerAngles = new Vec3(0, 30, 0);
        AssertNear(new Vec3(0, 120, 0), child.WorldEulerAngles);

        // The parent already turns 90 degrees, so a world turn of 0 needs -90 locally, which reads
        // back as 270.
        child.WorldEulerAngles = new Vec3(0, 0, 0);
        AssertNear(new Vec3(0, 270, 0), child.LocalEulerAngles);
        AssertNear(Vec3.UnitZ, child.TransformDirection(Vec3.UnitZ));
        _ = parent;
    }

    [Theory]
    [InlineData(-75, 0, 0, 285, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, -30, 370, 10, 330, 10)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new Scene().CreateObject("T").Transform;
        t.LocalEulerAngles = new Vec3(x, y, z);
        // The angles are compared as plain numbers, so -75 must come back as 285 and 370 as 10; an
        // equal turn written otherwise fails.
        AssertNear(new Vec3(ex, ey, ez), t.LocalEulerAngles);
    }

    [Theory]
    [InlineData(90, 0, 40)]
    [InlineData(-90, 25, 0)]
    [InlineData(90, 60, 30)]
    public void Straight_up_or_down_the_angles_read_back_as_the_same_turn(float x, float y, float z)
    {
        // With x at 90 or -90, y and z turn about the same line, so many angle triples mean one
        // turn. The test therefore compares where the three axes end up, not the angles.
        var q = EulerAngles.ToQuaternion(new Vec3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        foreach (var axis in new[] { Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ })
        {
            AssertNear(Vec3.Transform(axis, q), Vec3.Transform(axis, back));
        }
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
