using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.Rendering;

namespace Stash.Game.Tests;

/// <summary>Drives a scene as a host does: the frame's input edges are cleared and filled, then the frame runs.</summary>
internal static class SceneFrames
{
    public const float Sixtieth = 1f / 60f;

    /// <summary>One frame of <paramref name="seconds"/> with the input <paramref name="fill"/> sets.</summary>
    public static void Frame(this Scene scene, Action<InputState>? fill = null, float seconds = Sixtieth)
    {
        scene.Input.BeginFrame();
        fill?.Invoke(scene.Input);
        scene.Step(seconds);
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public static void Run(this Scene scene, float seconds, float frame = Sixtieth)
    {
        var frames = (int)MathF.Ceiling((seconds / frame) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(null, frame);
        }
    }

    /// <summary>A press and a release over a screen point, each in a frame of its own.</summary>
    public static void Tap(this Scene scene, Vec2 point, float frame = Sixtieth)
    {
        scene.Frame(i => i.PressPointer(point), frame);
        scene.Frame(i => i.ReleasePointer(point), frame);
    }

    /// <summary>The pixel a camera shows a world point at.</summary>
    public static Vec2 PixelOf(this Camera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }
}
