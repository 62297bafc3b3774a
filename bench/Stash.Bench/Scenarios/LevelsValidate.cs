/*
 * Loads the level set once in the setup, then times one pass of the validator over it per
 * benchmark call, so loading stays outside the measured time.
 */
using BenchmarkDotNet.Attributes;
using Stash.Game.Level;
using Stash.Levels;
using Stash.Levels.Validation;

namespace Stash.Bench.Scenarios;

/// <summary>The level tool's validation of the whole shipped set. Target: well under a second.</summary>
public class LevelsValidate
{
    /// <summary>
    /// Empty until Setup has run; WholeSet would then loop over nothing and pass without checking a
    /// level.
    /// </summary>
    private IReadOnlyList<LevelDefinition> _levels = [];
    private LevelValidator _validator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ToolContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        _levels = content.LoadSet().Levels;
        _validator = new LevelValidator(content);
        Console.WriteLine($"// levels-validate: {_levels.Count} levels, {_levels.Sum(l => l.Cases.Sum(c => c.Size.Volume))} cells");
    }

    [Benchmark(Description = "validate the whole set")]
    public void WholeSet()
    {
        foreach (var level in _levels)
        {
            var report = _validator.Validate(level);
            // Stops at the first level that fails, so a finished run means each level passed.
            if (!report.Passed)
            {
                throw new InvalidOperationException(report.Failures[0].ToString());
            }
        }
    }
}
