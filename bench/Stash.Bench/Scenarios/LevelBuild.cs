using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Stash.Engine.Core;
using Stash.Game.Level;
using static Stash.Bench.Quantiles;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The largest shipped level (by cells): reading and checking its file, and building its object tree
/// (safe, cases, grid points and every item it offers, built ahead in its pool), then removing it.
/// Then generated levels larger than any shipped one, of the largest case the loader allows, every cell
/// filled by a one-cell item (the floors pre-placed, the rest offered): <see cref="Cases"/> of them
/// built and removed under BenchmarkDotNet, and a series of growing size whose build and teardown are
/// timed apart, per cell, to show both grow linearly.
/// </summary>
public class LevelBuild
{
    /// <summary>The generated levels' cases: one small, then 1 to 64 of the largest.</summary>
    private static readonly (Vec3i Size, int Count)[] Generated =
    [
        (new Vec3i(6, 4, 4), 1),
        (LevelLoader.MaxCaseSize, 1),
        (LevelLoader.MaxCaseSize, 4),
        (LevelLoader.MaxCaseSize, 16),
        (LevelLoader.MaxCaseSize, 32),
        (LevelLoader.MaxCaseSize, 64),
    ];

    private readonly Scene _scene = new(seed: 1);
    private ItemCatalogue _catalogue = null!;
    private LevelDefinition _largest = null!;
    private LevelTemplate _template = null!;
    private LevelTemplate _generated = null!;
    private Transform _levels = null!;

    [Params(1, 8, 64)]
    public int Cases { get; set; }

    /// <summary>The benchmarks, then the series of generated levels; "generated" runs the series alone.</summary>
    public static void Run(string[] args)
    {
        if (!args.Contains("generated"))
        {
            MicroBenchmarks.Run<LevelBuild>();
        }
        RunGenerated();
    }

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = ItemCatalogue.Load(Content);
        _largest = LevelLoader.Load(Content, _catalogue).Levels.MaxBy(l => l.Cases.Sum(c => c.Size.Volume))!;
        _template = new LevelTemplate(_largest, _catalogue);
        _levels = _scene.CreateObject("Levels").Transform;
        _generated = Generate(LevelLoader.MaxCaseSize, Cases, _catalogue);
        Console.WriteLine($"// level-build: {Path.GetFileName(_largest.File)}, {_largest.Cases.Sum(c => c.Size.Volume)} cells in {_largest.Cases.Count} cases, {_largest.Variants.Sum(v => v.Count)} items offered");
    }

    [Benchmark(Description = "read and check the file")]
    public LevelDefinition ReadAndCheck() => LevelLoader.LoadLevel(_largest.File, _catalogue);

    [Benchmark(Description = "build the level, then remove it")]
    public void BuildAndRemove()
    {
        _template.Instantiate(_levels).GameObject.Destroy();
        _scene.Step(0f);
    }

    [Benchmark(Description = "build a generated level, then remove it")]
    public void BuildAndRemoveGenerated()
    {
        _generated.Instantiate(_levels).GameObject.Destroy();
        _scene.Step(0f);
    }

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// One line per level: medians of building it and of the frame that removes it, per cell, and the
    /// collector's pauses within the build (a level too large for the youngest generation pays for
    /// copying itself into the older ones). The last line compares the largest level per cell with the
    /// 768-cell one.
    /// </summary>
    private static void RunGenerated()
    {
        var catalogue = ItemCatalogue.Load(Content);
        var scene = new Scene(seed: 1);
        var levels = scene.CreateObject("Levels").Transform;
        var perCell = new List<(double Build, double Teardown)>();
        foreach (var (size, count) in Generated)
        {
            var template = Generate(size, count, catalogue);
            var cells = size.Volume * count;
            var builds = new List<double>();
            var pauses = new List<double>();
            var teardowns = new List<double>();
            var bytes = 0L;
            // One untimed for the compiler, then at least five and a second of them.
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < 6 || clock.Elapsed.TotalSeconds < 1.0; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var paused = GC.GetTotalPauseDuration();
                var start = Stopwatch.GetTimestamp();
                var level = template.Instantiate(levels);
                var built = Stopwatch.GetTimestamp();
                var pause = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                level.GameObject.Destroy();
                scene.Step(0f);
                var gone = Stopwatch.GetTimestamp();
                if (i > 0)
                {
                    builds.Add(Stopwatch.GetElapsedTime(start, built).TotalMilliseconds);
                    pauses.Add(pause);
                    teardowns.Add(Stopwatch.GetElapsedTime(built, gone).TotalMilliseconds);
                    bytes = allocated;
                }
            }
            var build = Median(builds);
            var teardown = Median(teardowns);
            perCell.Add((build * 1e6 / cells, teardown * 1e6 / cells));
            var growth = perCell.Count < 2 ? string.Empty : string.Create(CultureInfo.InvariantCulture,
                $"; per cell over the level before: build {perCell[^1].Build / perCell[^2].Build:F2}x, teardown {perCell[^1].Teardown / perCell[^2].Teardown:F2}x");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generated {count} x {size}, {cells} cells: build median {build:F2} ms ({perCell[^1].Build:F0} ns/cell, collector pauses {Median(pauses):F1} ms, {bytes / cells} bytes/cell), teardown median {teardown:F2} ms ({perCell[^1].Teardown:F0} ns/cell), {builds.Count} builds{growth}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"per cell, {Generated[^1].Count} x {Generated[^1].Size} over 1 x {Generated[1].Size}: build {perCell[^1].Build / perCell[1].Build:F2}x, teardown {perCell[^1].Teardown / perCell[1].Teardown:F2}x"));
    }

    private static LevelTemplate Generate(Vec3i size, int count, ItemCatalogue catalogue) =>
        new(LevelLoader.ParseLevel(GeneratedLevel(size, count), $"generated {count} x {size}", catalogue), catalogue);

    /// <summary>
    /// <paramref name="count"/> cases of <paramref name="size"/> side by side and stacked in a safe just
    /// large enough, filled exactly by one-cell items of two types, their floors pre-placed.
    /// </summary>
    private static string GeneratedLevel(Vec3i size, int count)
    {
        var (min, extent) = CaseModel.OuterBox(size);
        var across = (int)Math.Ceiling(Math.Sqrt(count));
        var up = (count + across - 1) / across;
        var step = extent + new Vec3(0.1f);
        var interior = new Vec3(across * step.X, up * step.Y, step.Z);
        var floorCells = new List<string>(size.X * size.Z);
        for (var x = 0; x < size.X; x++)
        {
            for (var z = 0; z < size.Z; z++)
            {
                floorCells.Add($$"""{ "item": "Paint Tin", "cell": [{{x}}, 0, {{z}}] }""");
            }
        }
        var floor = string.Join(", ", floorCells);
        var cases = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            var x = ((i % across) - ((across - 1) / 2f)) * step.X;
            var y = (i / across * step.Y) - min.Y;
            cases.Add(string.Create(CultureInfo.InvariantCulture, $$"""{ "size": [{{size.X}}, {{size.Y}}, {{size.Z}}], "place": [{{x}}, {{y}}, {{0.05f - min.Z}}], "preplaced": [{{floor}}] }"""));
        }
        var cells = size.Volume * count;
        var tins = (cells / 2) - (size.X * size.Z * count);
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "safe": { "interior": [{{interior.X}}, {{interior.Y}}, {{interior.Z}}] },
              "cases": [ {{string.Join(", ", cases)}} ],
              "items": [ { "item": "Paint Tin", "count": {{tins}} }, { "item": "Gift", "count": {{cells - (cells / 2)}} } ]
            }
            """);
    }
}
