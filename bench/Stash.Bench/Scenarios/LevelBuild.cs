using BenchmarkDotNet.Attributes;
using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The largest shipped level (by cells): reading and checking its file, and building its object tree
/// (safe, cases, grid points and every item it offers, built ahead in its pool), then removing it; and
/// the same built from levels generated larger than any shipped one, holding <see cref="Cases"/> copies
/// of its largest case side by side (the loader's largest case size, 768 cells each), to show how
/// building and removing grow with the cells.
/// </summary>
public class LevelBuild
{
    private readonly Scene _scene = new(seed: 1);
    private ItemCatalogue _catalogue = null!;
    private LevelDefinition _largest = null!;
    private LevelTemplate _template = null!;
    private LevelTemplate _generated = null!;
    private Transform _levels = null!;

    [Params(1, 8, 64)]
    public int Cases { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        _catalogue = ItemCatalogue.Load(content);
        _largest = LevelLoader.Load(content, _catalogue).Levels.MaxBy(l => l.Cases.Sum(c => c.Size.Volume))!;
        _template = new LevelTemplate(_largest, _catalogue);
        _levels = _scene.CreateObject("Levels").Transform;
        var largestCase = _largest.Cases.MaxBy(c => c.Size.Volume)!;
        var cases = Enumerable.Range(0, Cases)
            .Select(i => largestCase with { Place = largestCase.Place + new Vec3(i * (largestCase.Size.X + 1f), 0f, 0f) })
            .ToList();
        var interior = new Vec3(Cases * (largestCase.Size.X + 1f), _largest.SafeInterior.Y, _largest.SafeInterior.Z);
        _generated = new LevelTemplate(_largest with { Cases = cases, SafeInterior = interior }, _catalogue);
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

}
