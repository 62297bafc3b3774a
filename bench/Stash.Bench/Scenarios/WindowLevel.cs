using System.Diagnostics;
using Raylib_cs;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Engine.Tweening;
using Stash.Game;
using Stash.Game.Level;
using static Stash.Bench.SceneDriver;
using RL = Raylib_cs.Raylib;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The largest shipped level in a real window, its 12 x 8 x 8 case at the front: first filled by its
/// reference packing (still, then trembling as in remove mode, so that every frame draws the items again,
/// then with one item trembling),
/// then by 1 x 1 x 1 gifts (the most detailed look of that size), each timed over several seconds of
/// uncapped frames after a warm-up, against bare raylib in the same window drawing as many plain cubes
/// as the case has cells, one <c>DrawMesh</c> each with raylib's default shader. Prints
/// <c>median X ms, p99 Y ms</c> per fill, with how many of its frames the frame cache showed again, and
/// last <c>ratio R</c>: the trembling fill's median over the bare one, the figure for drawing (a still fill
/// is mostly shown from the cache). Needs a display (xvfb-run -a).
/// </summary>
public static class WindowLevel
{
    private const string DetailedSmallItem = "Gift";
    private const double WarmupSeconds = 1.5;
    private const double MeasureSeconds = 5;

    public static void Run()
    {
        var root = WindowFrame.FindRepositoryRoot();
        var content = Path.Combine(root, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, NullLog.Instance);
        var timer = new WindowFrameTimer(host);

        var catalogue = ItemCatalogue.Load(content);
        var (levelIndex, caseIndex) = ShippedLevels.LargestCase(content);
        var definition = LevelLoader.Load(content, catalogue).Levels[levelIndex];
        var cells = definition.Cases[caseIndex].Size;
        var cellCount = cells.X * cells.Y * cells.Z;
        var bare = MeasureBare(timer, cells);

        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1, StartLevel = levelIndex });
        var scene = game.Scene;
        // Attach the scene to the window, then set the level up frame by frame without drawing.
        host.Run(scene, new RunOptions { MaxFrames = 1, PointerScript = _ => { } });
        Settle(scene, 0.3f);
        var level = game.LevelManager.CurrentLevel ?? throw new InvalidOperationException("the level was not built");
        var box = level.Cases[caseIndex];
        Tap(scene, new Vec2(270f, 600f));
        Settle(scene, 2f);
        Tap(scene, Pixel(game.CameraManager.GetMainCamera(), box.Transform.Position + new Vec3(0f, 1f, 0f)));
        Settle(scene, 1.2f);
        if (level.LevelState != LevelState.CaseActive)
        {
            throw new InvalidOperationException("the case was meant to be at the front");
        }
        scene.Time.TargetFrameRate = 0;

        foreach (var item in definition.Cases[caseIndex].Reference)
        {
            box.TryPlaceItemGeneration(item.Item, item.Cell);
        }
        var reference = timer.MeasureScene(scene, WarmupSeconds, MeasureSeconds);
        reference.Print($"window-level reference fill ({box.GetItems().Count} items, {host.LastDrawCount} renderers)");
        SaveFrame(host, scene, "reference");
        // Remove mode's trembling moves every item every frame: each frame is drawn in full, shadows included.
        box.StartItemShake();
        var trembling = timer.MeasureScene(scene, WarmupSeconds, MeasureSeconds);
        trembling.Print($"window-level reference fill, trembling ({host.LastDrawCalls} draw calls, {host.LastInstancesDrawn} instances a frame)");
        SaveFrame(host, scene, "trembling");
        box.StopItemShake();
        // One item moving, as when one pops in or is taken out: the rest of the picture stays.
        var one = box.GetItems()[0].Transform;
        one.ShakePosition(0.1f, 0.025f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).Release();
        var single = timer.MeasureScene(scene, WarmupSeconds, MeasureSeconds);
        single.Print($"window-level reference fill, one item trembling ({host.LastInstancesDrawn} instances drawn a frame)");
        box.StopItemShake();

        box.ClearItems();
        var small = catalogue.Items.First(i => i.Name == DetailedSmallItem);
        foreach (var point in box.GridPoints)
        {
            box.TryPlaceItemGeneration(small, point.IndexPosition);
        }
        var detailed = timer.MeasureScene(scene, WarmupSeconds, MeasureSeconds);
        detailed.Print($"window-level {box.GetItems().Count} x {DetailedSmallItem} ({host.LastDrawCount} renderers)");
        SaveFrame(host, scene, "small");

        bare.Print($"window-level bare raylib ({cellCount} cubes)");
        // A still fill is shown again from the frame cache, not drawn: its ratio says nothing about drawing.
        Console.WriteLine($"  still reference fill over bare: {reference.Median / bare.Median:F2} ({reference.CachedFrames} of {reference.Frames} frames from the frame cache), "
            + $"one item trembling over bare: {single.Median / bare.Median:F2}");
        Console.WriteLine($"ratio {trembling.Median / bare.Median:F2} (trembling over bare: every item moves, every frame is drawn)");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Keeps a picture of the fill in the temporary folder, to compare looks before and after a rendering change.</summary>
    private static void SaveFrame(DesktopHost host, Scene scene, string fill)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stash-window-level-{fill}.png");
        host.Run(scene, new RunOptions { MaxFrames = 1, ScreenshotPath = path, PointerScript = _ => { } });
        Console.WriteLine($"  last frame saved to {path}");
    }

    /// <summary>One <c>DrawMesh</c> per cell of a case the size of <paramref name="cells"/>, seen like the game view sees the case.</summary>
    private static FrameFigures MeasureBare(WindowFrameTimer timer, Vec3i cells)
    {
        var cube = RL.GenMeshCube(0.9f, 0.45f, 0.9f);
        var material = RL.LoadMaterialDefault();
        var transforms = new Matrix4x4[cells.X * cells.Y * cells.Z];
        var n = 0;
        for (var x = 0; x < cells.X; x++)
        {
            for (var y = 0; y < cells.Y; y++)
            {
                for (var z = 0; z < cells.Z; z++)
                {
                    var at = new Vec3(x - ((cells.X - 1) / 2f), (y * 0.5f) + 0.25f, -(z - ((cells.Z - 1) / 2f)));
                    transforms[n++] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at));
                }
            }
        }
        var camera = new Camera3D(new Vec3(0f, 11f, 9f), new Vec3(0f, 1.5f, 0f), Vec3.UnitY, 50f, CameraProjection.Perspective);
        RL.SetTargetFPS(0);
        var figures = timer.MeasureLoop(WarmupSeconds, MeasureSeconds, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.DarkGray);
            RL.BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                RL.DrawMesh(cube, material, transforms[i]);
            }
            RL.EndMode3D();
            RL.EndDrawing();
        });
        RL.SetTargetFPS(60);
        RL.UnloadMesh(cube);
        return figures;
    }

    /// <summary>
    /// Frame times; the processor time of all the process's threads (the GL's included) per frame; how
    /// many frames drew the shadow map and how many showed the last 3D picture again.
    /// </summary>
    private readonly record struct FrameFigures(double Median, double P99, int Frames, double CpuPerFrame, int ShadowPasses, int CachedFrames, int PartialFrames)
    {
        public void Print(string name) =>
            Console.WriteLine($"{name}: median {Median:F2} ms, p99 {P99:F2} ms over {Frames} frames, {CpuPerFrame:F1} ms of processor time per frame"
                + (ShadowPasses + CachedFrames + PartialFrames > 0
                    ? $", {ShadowPasses} shadow passes, {CachedFrames} frames from the frame cache, {PartialFrames} drawn only where they changed"
                    : string.Empty));
    }

    /// <summary>Times whole window frames, swap included, from one frame's end to the next.</summary>
    private sealed class WindowFrameTimer
    {
        private readonly DesktopHost _host;
        private readonly double[] _times = new double[100_000];
        private long _last;
        private long _measureFrom;
        private long _measureUntil;
        private int _count;
        private TimeSpan _cpuAtStart;
        private int _shadowPasses;
        private int _cachedFrames;
        private int _partialFrames;
        private bool _cpuStarted;

        public WindowFrameTimer(DesktopHost host)
        {
            _host = host;
            host.AddFrameEndHook(OnFrameEnd);
        }

        public FrameFigures MeasureScene(Scene scene, double warmupSeconds, double seconds)
        {
            Start(warmupSeconds, seconds);
            _host.Run(scene, new RunOptions { PointerScript = _ => { } });
            return Figures();
        }

        public FrameFigures MeasureLoop(double warmupSeconds, double seconds, Action frame)
        {
            Start(warmupSeconds, seconds);
            while (Stopwatch.GetTimestamp() < _measureUntil)
            {
                frame();
                Record();
            }
            return Figures();
        }

        private void Start(double warmupSeconds, double seconds)
        {
            _count = 0;
            _cpuStarted = false;
            _shadowPasses = _host.ShadowPasses;
            _cachedFrames = _host.CachedFrames;
            _partialFrames = _host.PartialFrames;
            _last = Stopwatch.GetTimestamp();
            _measureFrom = _last + (long)(warmupSeconds * Stopwatch.Frequency);
            _measureUntil = _measureFrom + (long)(seconds * Stopwatch.Frequency);
        }

        private void OnFrameEnd()
        {
            if (Record())
            {
                _host.RequestQuit();
            }
        }

        /// <summary>Notes the frame that just ended; true once the measured span is over.</summary>
        private bool Record()
        {
            var now = Stopwatch.GetTimestamp();
            if (!_cpuStarted && now > _measureFrom)
            {
                _cpuStarted = true;
                _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                // The counts cover the measured frames only, not the warm-up's.
                _shadowPasses = _host.ShadowPasses;
                _cachedFrames = _host.CachedFrames;
                _partialFrames = _host.PartialFrames;
            }
            if (_last > _measureFrom && _count < _times.Length)
            {
                _times[_count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            }
            _last = now;
            return now >= _measureUntil;
        }

        private FrameFigures Figures()
        {
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds;
            var times = _times.AsSpan(0, Math.Max(_count, 1));
            times.Sort();
            return new FrameFigures(times[times.Length / 2], times[(int)(times.Length * 0.99)], _count, cpu / Math.Max(_count, 1),
                _host.ShadowPasses - _shadowPasses, _host.CachedFrames - _cachedFrames, _host.PartialFrames - _partialFrames);
        }
    }
}
