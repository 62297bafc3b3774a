using System.Diagnostics;
using Raylib_cs;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Game;
using RL = Raylib_cs.Raylib;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The game at level 1 in a real window, left alone at its own 60 frames a second: how many processor
/// cores the whole process keeps busy (its threads and the software GL's together), measured over ten
/// seconds after two of warm-up, against bare raylib in the same window that only clears it, as often.
/// Needs a display (xvfb-run -a).
/// </summary>
public static class WindowIdle
{
    private const int WarmupFrames = 120;
    private const int Frames = 600;

    public static void Run()
    {
        var content = Path.Combine(WindowFrame.FindRepositoryRoot(), "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, NullLog.Instance);
        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1 });
        var idle = new RunOptions { MaxFrames = WarmupFrames, PointerScript = _ => { } };
        host.Run(game.Scene, idle);

        var cached = host.CachedFrames;
        var (cores, seconds) = CoresBusy(() => host.Run(game.Scene, idle with { MaxFrames = Frames }));
        Console.WriteLine($"window-idle level 1: {cores:F2} cores busy, {Frames / seconds:F1} fps, {host.CachedFrames - cached} of {Frames} frames from the frame cache"
            + " (a still picture shown again; window-level's trembling ratio is the figure for drawing)");

        var (bare, bareSeconds) = CoresBusy(() =>
        {
            for (var i = 0; i < Frames; i++)
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.DarkGray);
                RL.EndDrawing();
            }
        });
        Console.WriteLine($"window-idle bare raylib clearing the window: {bare:F2} cores busy, {Frames / bareSeconds:F1} fps");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Processor time of all the process's threads over the wall time of <paramref name="work"/>.</summary>
    private static (double Cores, double Seconds) CoresBusy(Action work)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        work();
        wall.Stop();
        process.Refresh();
        return ((process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds, wall.Elapsed.TotalSeconds);
    }
}
