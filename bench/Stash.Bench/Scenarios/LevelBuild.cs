using BenchmarkDotNet.Attributes;
using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The largest shipped level (by cells): reading and checking its file, and building its object tree
/// (safe, cases, grid points and every item it offers, built ahead in its pool), then removing it.
/// </summary>
public class LevelBuild
{
    private readonly Scene _scene = new(seed: 1);
    private ItemCatalogue _catalogue = null!;
    private LevelDefinition _largest = null!;
    private LevelTemplate _template = null!;
    private Transform _levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        _catalogue = ItemCatalogue.Load(content);
        _largest = LevelLoader.Load(content, _catalogue).Levels.MaxBy(l => l.Cases.Sum(c => c.Size.Volume))!;
        _template = new LevelTemplate(_largest, _catalogue);
        _levels = _scene.CreateObject("Levels").Transform;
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
}
