using System.Globalization;
using Stash.Game.Level;
using Stash.Levels.Difficulty;
using Stash.Levels.Validation;

namespace Stash.Levels;

/// <summary>How many random players try each level, from which seed, and how many of the first levels are tutorials.</summary>
internal readonly record struct DifficultyRequest(int Players, int Seed, int Tutorials);

/// <summary>
/// validate: checks every level named (or the whole set of the index) and prints a table of results, then lets
/// random players measure how hard each level is (a tutorial that some of them cannot fill fails), and proves
/// that pointer aim places where it points.
/// </summary>
internal static class ValidateCommand
{
    public static int Run(ToolContent content, IReadOnlyList<LevelDefinition> levels, DifficultyRequest difficulty, TextWriter output, TextWriter error)
    {
        var validator = new LevelValidator(content);
        var table = new TextTable("level", "cases", "sizes", "types", "items", "cells", "rays", "ms", "result");
        var failures = new List<LevelFailure>();
        foreach (var level in levels)
        {
            var report = validator.Validate(level);
            failures.AddRange(report.Failures);
            table.Add(
                Path.GetFileName(level.File),
                level.Cases.Count.ToString(CultureInfo.InvariantCulture),
                string.Join(" ", level.Cases.Select(c => $"{c.Size.X}x{c.Size.Y}x{c.Size.Z}")),
                level.Variants.Count.ToString(CultureInfo.InvariantCulture),
                report.Items.ToString(CultureInfo.InvariantCulture),
                report.Cells.ToString(CultureInfo.InvariantCulture),
                report.Touches.ToString(CultureInfo.InvariantCulture),
                report.Time.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture),
                report.Passed ? "ok" : "FAIL");
        }
        table.Write(output);
        foreach (var failure in failures)
        {
            error.WriteLine(failure);
        }
        var passed = levels.Count - failures.Select(f => f.File).Distinct().Count();
        output.WriteLine($"{passed} of {levels.Count} levels playable");
        var curve = DifficultyMeter.Measure(content.Catalogue, levels, difficulty.Tutorials, difficulty.Players, difficulty.Seed);
        var hardTutorials = DifficultyTable.Write(curve, output, error);
        var deadAim = new PointerAimCheck(content).Run(levels, output, error);
        return failures.Count == 0 && hardTutorials == 0 && deadAim == 0 ? LevelsCommand.ExitOk : LevelsCommand.ExitFailure;
    }
}
