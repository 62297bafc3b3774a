/*
 * Times UI input, stepping and layout reading on a scene built in code, with no window opened
 * here. Run first lays out the panels and a clickable box behind them, then hands one closure to
 * the frame timer. That closure keeps its own frame counter to choose the pointer action, and both
 * kinds of click raise one shared count, printed at the end beside the time.
 */
using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Engine.UI;

namespace Stash.Bench.Scenarios;

/// <summary>
/// A HUD-sized UI frame: 150 elements in panels, a tap every other frame alternating between a
/// button and a 3D click target, and the backend's walk (every element's screen quad).
/// </summary>
public static class UiFrame
{
    public static void Run()
    {
        var scene = new Scene(seed: 1);
        var canvas = scene.CreateObject("HUD").AddComponent<Canvas>();
        var clicks = 0;
        for (var p = 0; p < 10; p++)
        {
            var panel = scene.CreateObject("panel", canvas.Transform).AddComponent<Image>();
            // Centres run from -700 to 650 in steps of 150; with a height of 140, neighbours are
            // 10 units apart.
            panel.RectTransform.AnchoredPosition = new Vec2(0, (p * 150) - 700);
            panel.RectTransform.SizeDelta = new Vec2(1000, 140);
            for (var i = 0; i < 14; i++)
            {
                var child = scene.CreateObject("item", panel.Transform);
                var rect = child.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vec2((i * 70) - 455, 0);
                rect.SizeDelta = new Vec2(60, 60);
                if (i % 2 == 0)
                {
                    child.AddComponent<Image>();
                    child.AddComponent<Button>().OnClick.AddListener(() => clicks++);
                }
                else
                {
                    child.AddComponent<Text>().Content = "12";
                }
            }
        }
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vec3(0, 0, -10);
        var target = scene.CreateObject("target");
        target.Transform.LocalScale = new Vec3(20, 4, 1);
        target.AddComponent<BoxCollider>();
        target.AddComponent<PointerClickTarget>().Clicked += () => clicks++;

        var elements = new List<RectTransform>();
        // One canvas unit is taken as half a pixel. The first button sits at (-455, -700), giving
        // 270 - 227.5 = 42.5 and 480 - 350 = 130. Changing the panel or item layout means
        // recomputing both pixels.
        var buttonPixel = new Vec2(270 - (455 * 0.5f), 480 - 350);
        // Between two panels, so the press reaches the 3D target.
        var targetPixel = new Vec2(270, 467.5f);
        var frame = 0;
        var sink = 0f;
        FrameTimer.Measure("ui-frame", () =>
        {
            scene.Input.BeginFrame();
            // A cycle lasts four frames: 0 presses the button, 1 releases it, 2 presses the
            // target, 3 releases it. Halving the counter keeps press and release on the same
            // pixel.
            var pixel = (frame / 2) % 2 == 0 ? buttonPixel : targetPixel;
            if (frame % 2 == 0)
            {
                scene.Input.PressPointer(pixel);
            }
            else
            {
                scene.Input.ReleasePointer(pixel);
            }
            frame++;
            scene.Step(1f / 60f);
            sink += scene.Ui.IsPointerOverUi ? 1f : 0f;
            scene.Ui.CollectElements(elements);
            for (var i = 0; i < elements.Count; i++)
            {
                // Reading each quad and printing the sum keeps this work from being dropped as
                // unused.
                sink += elements[i].ScreenQuad.TopRight.X;
            }
        });
        Console.WriteLine($"  {elements.Count} elements, {clicks} clicks ({sink:F0})");
    }
}
