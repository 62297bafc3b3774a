/*
 * Checks which box collider a ray hits, where, and which ones it passes over. Box places a
 * collider in a scene, and most tests then cast AlongZ, which starts at z -10 and looks towards
 * +z. An untouched box is one unit wide, so its near face lies half a unit before its centre.
 * Positions that pass through a turn or a scale are compared with AssertNear.
 */
using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(new Vec3(0, 0, -10), Vec3.UnitZ);

    /// <summary>
    /// The position is local to the parent; with no parent it is the world position.
    /// </summary>
    private static BoxCollider Box(Scene scene, string name, Vec3 position, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_nearest_hit_reports_its_point_distance_transform_and_collider()
    {
        var scene = new Scene();
        // The far box is created first, so returning the first collider made would fail.
        Box(scene, "Far", new Vec3(0, 0, 5));
        var near = Box(scene, "Near", new Vec3(0, 0, 1));
        // This box comes earlier along z but spans x 2.5 to 3.5, so the ray passes beside it.
        Box(scene, "Aside", new Vec3(3, 0, -5));

        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Equal(new Vec3(0, 0, 0.5f), hit.Point);
        // From z -10 to the near face at 0.5 is 10.5.
        Assert.Equal(10.5f, hit.Distance, 1e-4f);

        // A longer direction vector reaches the same point at the same distance.
        Assert.True(scene.Physics.Raycast(AlongZ with { Direction = new Vec3(0, 0, 4) }, out var scaled));
        Assert.Equal(hit.Point, scaled.Point);
        Assert.Equal(hit.Distance, scaled.Distance, 1e-4f);

        // Looking the other way, the boxes lie behind the origin and must not count.
        Assert.False(scene.Physics.Raycast(AlongZ with { Direction = -Vec3.UnitZ }, out _));
    }

    [Fact]
    public void Switched_off_hidden_destroyed_and_masked_colliders_are_skipped()
    {
        var scene = new Scene();
        // The other boxes stand in front of this one at z 0, 2, 4 and 6, each ruled out for a
        // different reason, so it is hit only if all four are skipped.
        var far = Box(scene, "Far", new Vec3(0, 0, 8));
        var off = Box(scene, "Off", new Vec3(0, 0, 0));
        off.Enabled = false;
        var holder = scene.CreateObject("Hidden holder");
        Box(scene, "Hidden", new Vec3(0, 0, 2), holder.Transform);
        // Only the parent is switched off; the box below it must be skipped as well.
        holder.SetActive(false);
        var masked = Box(scene, "Masked", new Vec3(0, 0, 4));
        masked.GameObject.Layer = 5;
        var doomed = Box(scene, "Doomed", new Vec3(0, 0, 6));
        doomed.GameObject.Destroy();
        // The casts come after a step, so this does not cover a cast made straight after Destroy.
        scene.Step(0.01f);

        // The mask holds every layer but 5. Without it, the next cast stops at the masked box at z
        // 4.
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit, ~Layers.Mask(5)));
        Assert.Same(far, hit.Collider);
        Assert.True(scene.Physics.Raycast(AlongZ, out hit));
        Assert.Same(masked, hit.Collider);
        Assert.False(scene.Physics.Raycast(AlongZ, out _, Layers.Mask(2)));
    }

    [Fact]
    public void Turned_scaled_and_offset_boxes_are_hit_where_they_are()
    {
        var scene = new Scene();
        // 4 units long along x, then turned to lie along z: it spans z -2..2 and x -0.5..0.5.
        var box = Box(scene, "Long", Vec3.Zero);
        box.Transform.LocalScale = new Vec3(4, 1, 1);
        box.Transform.LocalEulerAngles = new Vec3(0, 90, 0);
        Assert.True(scene.Physics.Raycast(AlongZ, out var hit));
        AssertNear(new Vec3(0, 0, -2), hit.Point);
        // At z 1.5 the ray would miss the box if the turn were ignored. At z 2.5, below, it passes
        // the turned box's end.
        Assert.True(scene.Physics.Raycast(new Ray(new Vec3(-10, 0, 1.5f), Vec3.UnitX), out hit));
        AssertNear(new Vec3(-0.5f, 0, 1.5f), hit.Point);
        Assert.False(scene.Physics.Raycast(new Ray(new Vec3(-10, 0, 2.5f), Vec3.UnitX), out _));

        // The collider's centre and size are in the object's local space, under a scaled parent.
        var parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vec3(0, 10, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var inner = Box(scene, "Inner", Vec3.Zero, parent);
        inner.Center = new Vec3(0, 0, 1);
        inner.Size = new Vec3(1, 1, 0.5f);
        // The parent's scale doubles both values: the centre moves to z 2 and the half depth of
        // 0.25 becomes 0.5, so the near face is at 1.5.
        Assert.True(scene.Physics.Raycast(new Ray(new Vec3(0, 10, -10), Vec3.UnitZ), out hit));
        Assert.Same(inner, hit.Collider);
        AssertNear(new Vec3(0, 10, 1.5f), hit.Point);
    }

    [Fact]
    public void A_box_scaled_to_nothing_is_never_hit()
    {
        var scene = new Scene();
        // A scale of zero cannot be inverted, so the cast must report a miss even though the ray
        // runs through the box's position.
        Box(scene, "Popping", Vec3.Zero).Transform.LocalScale = Vec3.Zero;
        Assert.False(scene.Physics.Raycast(AlongZ, out _));
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
