using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Game;

namespace Stash.Bench.Scenarios;

/// <summary>
/// Whole desktop frames (input, step, shadow pass, 3D, UI, swap) of the shapes debug scene in a real
/// window, uncapped; needs a display (xvfb-run -a). Reports time and managed bytes per frame.
/// </summary>
public static class WindowFrame
{
    public static void Run()
    {
        var content = Path.Combine(FindRepositoryRoot(), "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        var log = new RecordingLog();
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, log);
        var scene = ShapesSceneBuilder.Build(new SceneSetup(host, content, data, log));
        scene.Time.TargetFrameRate = 0;
        var oneFrame = new RunOptions { MaxFrames = 1 };
        FrameTimer.Measure("window-frame", () => host.Run(scene, oneFrame), warmupFrames: 200, frames: 1000);
        Console.WriteLine($"  {host.LastDrawCount} renderers drawn per camera");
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
