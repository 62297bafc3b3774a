using System.Globalization;

namespace Stash.Levels.Difficulty;

/// <summary>The curve as validate prints it: a row per level, the summary line, and a failure per tutorial some random player cannot fill.</summary>
internal static class DifficultyTable
{
    /// <summary>Writes the table and the summary line; returns the number of tutorials that fail, each said on <paramref name="error"/>.</summary>
    public static int Write(DifficultyCurve curve, TextWriter output, TextWriter error)
    {
        var table = new TextTable("level", "kind", "players", "filled %", "placed at dead end", "of", "score");
        foreach (var level in curve.Levels)
        {
            table.Add(
                Path.GetFileName(level.Level.File),
                level.IsTutorial ? "tutorial" : "level",
                level.Players.ToString(CultureInfo.InvariantCulture),
                Percent(level.FinishShare),
                level.MeanPlacedBeforeDeadEnd is { } placed ? placed.ToString("0.0", CultureInfo.InvariantCulture) : TextTable.NoNumber,
                level.TotalItems.ToString(CultureInfo.InvariantCulture),
                level.Score.ToString("0.00", CultureInfo.InvariantCulture));
        }
        table.Write(output);
        var tutorials = curve.TutorialFinishShare is { } share ? $"tutorials {Percent(share)} % finish" : "no tutorials";
        var rho = curve.RankCorrelation is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) : "n/a";
        output.WriteLine($"difficulty: {tutorials}, rank correlation {rho} over the rest");
        var failed = 0;
        foreach (var tutorial in curve.Tutorials.Where(t => t.Finished < t.Players))
        {
            failed++;
            error.WriteLine($"level {Path.GetFileName(tutorial.Level.File)}: {tutorial.DeadEnds} of {tutorial.Players} random players dead-end in this tutorial; every one must be able to fill it");
        }
        return failed;
    }

    /// <summary>A share as a percentage that never shows 100 unless it is whole.</summary>
    public static string Percent(double share)
    {
        var percent = share * 100.0;
        return (share < 1.0 ? Math.Min(percent, 99.9) : percent).ToString("0.#", CultureInfo.InvariantCulture);
    }
}
