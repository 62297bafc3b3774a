using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Bench;

/// <summary>Drives a headless scene through the pointer, 60 frames a second, to set a scenario up.</summary>
internal static class SceneDriver
{
    public const float Frame = 1f / 60f;

    public static void Step(Scene scene, Action<Scene>? fill = null)
    {
        scene.Input.BeginFrame();
        fill?.Invoke(scene);
        scene.Step(Frame);
    }

    public static void Settle(Scene scene, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Step(scene);
        }
    }

    public static void Tap(Scene scene, Vec2 at)
    {
        Step(scene, s => s.Input.PressPointer(at));
        Step(scene, s => s.Input.ReleasePointer(at));
    }

    /// <summary>The pixel a camera shows a world point at.</summary>
    public static Vec2 Pixel(Camera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }
}
