using System.Diagnostics;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Game;

namespace Stash.Bench.Scenarios;

/// <summary>
/// Whole desktop frames (input, step, shadow pass, 3D, UI, swap) in a real window, uncapped: the
/// shapes debug scene (every mesh and UI shape) and the game scene at its first level. Needs a
/// display (xvfb-run -a). Reports time and managed bytes per frame.
/// </summary>
public static class WindowFrame
{
    private const int WarmupFrames = 300;
    private const int Frames = 1000;

    public static void Run()
    {
        var content = Path.Combine(FindRepositoryRoot(), "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        var log = new RecordingLog();
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, log);
        var frameEnds = new long[Frames + 1];
        var recorded = -1;
        host.AddFrameEndHook(() =>
        {
            if (recorded >= 0 && recorded <= Frames)
            {
                frameEnds[recorded++] = Stopwatch.GetTimestamp();
            }
        });
        var setup = new SceneSetup(content, data, log);
        foreach (var (name, build) in new (string, Func<SceneSetup, Scene>)[] { ("shapes", ShapesSceneBuilder.Build), ("game", GameSceneBuilder.Build) })
        {
            var scene = build(setup);
            recorded = -1;
            host.Run(scene, new RunOptions { MaxFrames = WarmupFrames });
            // The game's start-up asks for 60 frames a second; measure the work, not the wait.
            scene.Time.TargetFrameRate = 0;
            recorded = 0;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Run(scene, new RunOptions { MaxFrames = Frames + 1 });
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var times = new double[Frames];
            for (var i = 0; i < Frames; i++)
            {
                times[i] = Stopwatch.GetElapsedTime(frameEnds[i], frameEnds[i + 1]).TotalMicroseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"window-frame {name}: median {times[Frames / 2]:F1} us, p99 {times[(int)(Frames * 0.99)]:F1} us, "
                + $"{(double)bytes / (Frames + 1):F1} bytes/frame, {host.LastDrawCount} renderers drawn per frame in {host.LastDrawCalls} draw calls");
        }
        Directory.Delete(data, recursive: true);
    }

    internal static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stash.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Run the benchmark from inside the repository.");
    }
}
