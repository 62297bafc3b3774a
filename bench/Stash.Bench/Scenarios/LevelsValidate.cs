using System.Diagnostics;
using Stash.Levels;
using Stash.Levels.Validation;

namespace Stash.Bench.Scenarios;

/// <summary>The level tool's validation of the whole shipped set: total time, and the slowest level. Target: well under a second.</summary>
public static class LevelsValidate
{
    private const int Runs = 10;

    public static void Run()
    {
        var content = ToolContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var levels = content.LoadSet().Levels;
        var validator = new LevelValidator(content);
        foreach (var level in levels)
        {
            validator.Validate(level);
        }

        var totals = new List<double>(Runs);
        var slowest = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var run = 0; run < Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var level in levels)
            {
                var report = validator.Validate(level);
                if (!report.Passed)
                {
                    throw new InvalidOperationException(report.Failures[0].ToString());
                }
                var name = Path.GetFileName(level.File);
                slowest[name] = Math.Max(slowest.GetValueOrDefault(name), report.Time.TotalMilliseconds);
            }
            totals.Add(watch.Elapsed.TotalMilliseconds);
        }
        totals.Sort();
        var worst = slowest.MaxBy(p => p.Value);
        Console.WriteLine($"levels-validate ({levels.Count} levels, {levels.Sum(l => l.Cases.Sum(c => c.Size.Volume))} cells): whole set median {totals[Runs / 2]:F1} ms (best {totals[0]:F1}, worst {totals[^1]:F1}); slowest level {worst.Key} {worst.Value:F1} ms (worst of {Runs} runs)");
    }
}
