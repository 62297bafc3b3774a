using System.Diagnostics;
using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Bench.Scenarios;

/// <summary>Reading and checking the largest shipped level file, and building its object tree.</summary>
public static class LevelBuild
{
    private const int Runs = 200;

    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalogue = ItemCatalogue.Load(content);
        var largest = LevelLoader.Load(content, catalogue).Levels.MaxBy(Cells)!;

        var read = Time(() => LevelLoader.LoadLevel(largest.File, catalogue));
        var template = new LevelTemplate(largest, catalogue);
        var scene = new Scene(seed: 1);
        var build = Time(() =>
        {
            template.Instantiate(scene.CreateObject("Levels").Transform).GameObject.Destroy();
            scene.Step(0f);
        });
        Console.WriteLine($"level-build ({Path.GetFileName(largest.File)}, {Cells(largest)} cells in {largest.Cases.Count} cases): read and check {read:F2} ms, build {build:F2} ms (mean of {Runs})");
    }

    private static int Cells(LevelDefinition level) => level.Cases.Sum(c => c.Size.Volume);

    private static double Time(Action action)
    {
        for (var i = 0; i < 20; i++)
        {
            action();
        }
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Runs; i++)
        {
            action();
        }
        return watch.Elapsed.TotalMilliseconds / Runs;
    }
}
