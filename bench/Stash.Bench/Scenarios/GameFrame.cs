using System.Diagnostics;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Game;
using Stash.Game.Level;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The whole game: <c>game-frame</c> times headless frames of the shipped game scene (bus, input, item
/// row, level, HUD, tweens) while a finger swipes over the largest shipped level's biggest case;
/// <c>game-startup</c> measures, in a real window, the time from process start to the first drawn
/// frame of level 1 (needs a display: xvfb-run -a).
/// </summary>
public static class GameFrame
{
    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new HeadlessHost(new Vec2(540, 960));
        var largest = LargestLevel(content);
        var game = GameSceneBuilder.Compose(new SceneSetup(host, content, data, NullLog.Instance) { Seed = 1, StartLevel = largest });
        var scene = game.Scene;
        scene.Input.ScreenSize = host.ScreenSize;
        Settle(scene, 0.3f);
        var level = game.LevelManager.CurrentLevel!;
        Tap(scene, new Vec2(270f, 600f));
        Settle(scene, 2f);
        var box = Biggest(level);
        var camera = game.CameraManager.GetMainCamera();
        Tap(scene, Pixel(camera, Centre(box)));
        Settle(scene, 1.2f);
        Tap(scene, Pixel(game.Picker.Camera, game.Hud.ItemCases[0].Transform.Position));
        Settle(scene, 0.3f);
        if (level.LevelState != LevelState.CaseActive)
        {
            throw new InvalidOperationException("the case was meant to be on screen");
        }

        // Back and forth across the case's floor: items drop while they last, then every frame tries in vain.
        var left = Pixel(camera, box.GetGridPointByIndex(new Vec3i(0, 0, box.GetDimensions().Z / 2))!.Transform.Position);
        var right = Pixel(camera, box.GetGridPointByIndex(new Vec3i(box.GetDimensions().X - 1, 0, box.GetDimensions().Z / 2))!.Transform.Position);
        Step(scene, s => s.Input.PressPointer(left));
        var t = 0;
        FrameTimer.Measure($"game-frame (swipe on level index {largest}, case {box.GetDimensions()})", () =>
        {
            var phase = (t++ % 240) / 120f;
            scene.Input.BeginFrame();
            scene.Input.MovePointer(Vector2.Lerp(left, right, phase <= 1f ? phase : 2f - phase));
            scene.Step(SceneDriver.Frame);
            game.Preferences.SaveIfPending();
        });
        Console.WriteLine($"  state {level.LevelState}, {box.GetItems().Count} items placed, fill {box.FillAmountRatio:F3}");
        Directory.Delete(data, recursive: true);
    }

    public static void RunStartup()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var root = WindowFrame.FindRepositoryRoot();
        var content = Path.Combine(root, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, NullLog.Instance);
        var game = GameSceneBuilder.Compose(new SceneSetup(host, content, data, NullLog.Instance) { Seed = 1 });
        TimeSpan? firstLevelFrame = null;
        host.AddFrameEndHook(() =>
        {
            // Hooks run after the frame is drawn: the first one that sees the level marks its first picture.
            if (firstLevelFrame is null && game.LevelManager.CurrentLevel is not null)
            {
                firstLevelFrame = DateTime.UtcNow - started;
                host.RequestQuit();
            }
        });
        host.Run(game.Scene, new RunOptions { MaxFrames = 600 });
        Console.WriteLine($"game-startup: first drawn frame of level 1 at {firstLevelFrame?.TotalMilliseconds:F0} ms after process start");
        Directory.Delete(data, recursive: true);
    }

    private static int LargestLevel(string content)
    {
        var levels = LevelLoader.Load(content, ItemCatalogue.Load(content)).Levels;
        var best = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            if (Volume(levels[i]) > Volume(levels[best]))
            {
                best = i;
            }
        }
        return best;
    }

    private static int Volume(LevelDefinition level)
    {
        var v = 0;
        foreach (var c in level.Cases)
        {
            v = Math.Max(v, c.Size.X * c.Size.Y * c.Size.Z);
        }
        return v;
    }

    private static Case Biggest(LevelController level)
    {
        var best = level.Cases[0];
        foreach (var c in level.Cases)
        {
            if (c.GridPoints.Count > best.GridPoints.Count)
            {
                best = c;
            }
        }
        return best;
    }

    private static Vec3 Centre(Case box)
    {
        var sum = Vec3.Zero;
        foreach (var point in box.GridPoints)
        {
            sum += point.Transform.Position;
        }
        return sum / box.GridPoints.Count;
    }

}
