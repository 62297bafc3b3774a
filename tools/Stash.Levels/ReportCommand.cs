/*
 * Turns analytics files into a per-level text table and, when a picture path is given, a bar chart
 * of the same tallies. Run reads the log, has LevelPlays tally its level events, prints one row
 * per level number seen, then a line on what was read and skipped. The level set only supplies the
 * file name beside each number; the counts come from the events alone. The table goes out before
 * the chart is tried, so a failed save still leaves the report printed.
 */
using System.Globalization;
using ScottPlot;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Levels.Charts;
using Stash.Levels.Report;

namespace Stash.Levels;

/// <summary>report: how players fared per level, from the analytics files their games wrote; optionally the funnel as a picture.</summary>
internal static class ReportCommand
{
    private static readonly Color StartColour = Color.FromHex("#0072B2");
    private static readonly Color FinishColour = Color.FromHex("#009E73");
    private static readonly Color SkipColour = Color.FromHex("#E69F00");
    private static readonly Color RestartColour = Color.FromHex("#D55E00");

    /// <summary>
    /// Catches only ReportInputException from the log; an exception from loading the level set
    /// passes to the caller.
    /// </summary>
    public static int Run(ToolContent content, IReadOnlyList<string> dataPaths, string? pngPath, TextWriter output, TextWriter error)
    {
        AnalyticsLog log;
        try
        {
            log = AnalyticsLog.Read(dataPaths);
        }
        catch (ReportInputException e)
        {
            error.WriteLine($"error: {e.Message}");
            return LevelsCommand.ExitBadInput;
        }
        var set = content.LoadSet();
        var levels = LevelPlays.Tally(log.Events);
        var table = new TextTable("level", "file", "starts", "finished", "skipped", "restarts", "accuracy", "stars 1/2/3");
        foreach (var level in levels)
        {
            // Cells follow the order of the headers, and TextTable.Add throws if their number
            // differs. A level started but never ended has no mean and shows "-". Endings without
            // a star are not printed: 6 finished, 4 skipped and stars 1/2/6 leave one.
            table.Add(
                Number(level.LevelNumber),
                TemplateName(set, level.LevelNumber),
                Number(level.Starts),
                Number(level.Finishes),
                Number(level.Skips),
                Number(level.Restarts),
                level.MeanAccuracy is { } accuracy ? accuracy.ToString("0.0", CultureInfo.InvariantCulture) : TextTable.NoNumber,
                $"{level.StarCounts[1]}/{level.StarCounts[2]}/{level.StarCounts[3]}");
        }
        table.Write(output);
        var torn = log.TornLines == 1 ? "1 torn line" : $"{log.TornLines} torn lines";
        var other = log.OtherEvents == 0 ? string.Empty : $", {log.OtherEvents} events of other kinds left out";
        output.WriteLine($"{log.Files.Count} analytics {(log.Files.Count == 1 ? "file" : "files")}: {log.Events.Count} level events, {torn} skipped{other}");
        if (pngPath is null)
        {
            return LevelsCommand.ExitOk;
        }
        // 40 px a level plus 200, but at least 800: up to 15 levels give 800, 30 give 1400. A
        // non-null result is the reason the save failed.
        if (Chart.Save(Funnel(content, levels), pngPath, Math.Max(800, 40 * levels.Count + 200), 500) is { } failure)
        {
            error.WriteLine($"error: {failure}");
            return LevelsCommand.ExitBadInput;
        }
        output.WriteLine($"wrote {pngPath}: the funnel of {levels.Count} levels");
        return LevelsCommand.ExitOk;
    }

    /// <summary>The level file the index plays at this number now (a number past the set plays one of its cycle).</summary>
    private static string TemplateName(LevelSet set, int levelNumber) =>
        Path.GetFileNameWithoutExtension(set.Levels[LevelManager.ChooseTemplate(levelNumber - 1, set.Levels.Count, set.NumberOfTutorialLevels)].File);

    /// <summary>Per level number, four bars side by side: builds, fills, skips and restarts.</summary>
    private static Plot Funnel(ToolContent content, IReadOnlyList<LevelPlays> levels)
    {
        var plot = Chart.Create(content, "How players fare, level by level", "level number", "events");
        // The order here is the order of the bars from left to right within a level.
        var series = new (string Name, Color Colour, Func<LevelPlays, int> Count)[]
        {
            ("started", StartColour, l => l.Starts),
            ("filled", FinishColour, l => l.Finishes),
            ("skipped", SkipColour, l => l.Skips),
            ("restarted", RestartColour, l => l.Restarts),
        };
        // Four bars of 0.2 fill 0.8 of the step between level numbers, which leaves a gap between
        // groups. The 1.5 below centres four series: level 7 gets bars at 6.7, 6.9, 7.1 and 7.3,
        // so another series needs both numbers changed.
        const double Width = 0.2;
        for (var s = 0; s < series.Length; s++)
        {
            var (name, colour, count) = series[s];
            var bars = levels.Select(l => new Bar
            {
                Position = l.LevelNumber + ((s - 1.5) * Width),
                Value = count(l),
                Size = Width,
                FillColor = colour,
                LineWidth = 0,
            }).ToList();
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = name;
            plotted.Color = colour;
        }
        // Without a bottom margin the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
