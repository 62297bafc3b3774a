/*
 * Places one box by an unmoved camera for each case, prepares a camera pass with it and compares
 * the number of opaque instances with the expected answer. Nothing is drawn: the test is a plain
 * theory that opens no window.
 */
using Stash.Engine.Core;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Tests;

/// <summary>A camera submits only the instances whose box can show, and keeps every one reaching into its view.</summary>
public sealed class ViewCullingTests
{
    /// <summary>
    /// At 60 degrees the view reaches 10 * tan(30°), about 5.77, to each side at z = 10. The edge
    /// case spans x from 5.7 to 6.7, so its centre is outside but its side is not. The long box
    /// spans z from -15 to 5.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, bool> Boxes => new()
    {
        { "in front", new Vec3(0f, 0f, 10f), Vec3.One, true },
        { "behind the camera", new Vec3(0f, 0f, -10f), Vec3.One, false },
        { "far off to the side", new Vec3(40f, 0f, 10f), Vec3.One, false },
        { "beyond the far plane", new Vec3(0f, 0f, 200f), Vec3.One, false },
        { "only its edge in the view", new Vec3(6.2f, 0f, 10f), new Vec3(1f, 1f, 1f), true },
        { "around the camera", Vec3.Zero, new Vec3(4f, 4f, 4f), true },
        { "long, reaching from behind into the view", new Vec3(0f, 0f, -5f), new Vec3(1f, 1f, 20f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void An_instance_is_submitted_exactly_when_its_box_reaches_the_view(string where, Vec3 at, Vec3 size, bool submitted)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 100f;
        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = at;
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SetMaterials([new Material(new Rgba(0.5f, 0.5f, 0.5f))]);
        var pass = new CameraPass(1);

        // The square 400 by 400 target gives the same opening across and up, so the sideways cases
        // follow from the 60 degrees alone.
        pass.Prepare(camera, 400, 400, [renderer], [Space.ToRaylibModel(box.Transform.LocalToWorld)], [0]);

        Assert.True(submitted == (pass.Opaque.Total == 1), $"the box {where} was {(submitted ? "left out" : "submitted")}");
    }
}
