using System.Globalization;
using ScottPlot;
using Stash.Levels.Difficulty;

namespace Stash.Levels.Charts;

/// <summary>The difficulty curve: each level's score in play order, the tutorials' band shaded, the summary in the title.</summary>
internal static class DifficultyChart
{
    private static readonly Color TutorialBand = Color.FromHex("#56B4E9").WithAlpha(0.25);
    private static readonly Color Curve = Color.FromHex("#D55E00");

    /// <summary>The file the curve goes to beside a contact sheet: its name with "-difficulty" added.</summary>
    public static string BesideSheet(string sheetPath) =>
        Path.Combine(Path.GetDirectoryName(sheetPath) ?? string.Empty, $"{Path.GetFileNameWithoutExtension(sheetPath)}-difficulty.png");

    /// <summary>Draws the curve into a PNG; the reason in one line when it cannot be written.</summary>
    public static string? Save(ToolContent content, DifficultyCurve curve, string path)
    {
        var rho = curve.RankCorrelation is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) : "n/a";
        var plot = Chart.Create(content, $"Difficulty by level: rank correlation {rho} after the tutorials", "level", "score: items a random player is left holding");
        var tutorials = curve.Tutorials.Count();
        if (tutorials > 0)
        {
            var band = plot.Add.HorizontalSpan(0.5, tutorials + 0.5);
            band.FillColor = TutorialBand;
            band.LineWidth = 0;
            band.LegendText = curve.TutorialFinishShare is { } share ? $"tutorials ({DifficultyTable.Percent(share)} % of random players fill them)" : "tutorials";
        }
        var xs = Enumerable.Range(1, curve.Levels.Count).Select(i => (double)i).ToArray();
        var ys = curve.Levels.Select(l => l.Score).ToArray();
        var line = plot.Add.Scatter(xs, ys);
        line.Color = Curve;
        line.LineWidth = 2;
        line.MarkerSize = 7;
        line.LegendText = "score";
        for (var i = 0; i < xs.Length; i++)
        {
            var label = plot.Add.Text(ys[i].ToString("0.#", CultureInfo.InvariantCulture), xs[i], ys[i]);
            label.LabelFontSize = 11;
            label.LabelAlignment = Alignment.LowerCenter;
            label.OffsetY = -6;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimitsX(0.5, curve.Levels.Count + 0.5);
        plot.Axes.Margins(bottom: 0, top: 0.12);
        plot.ShowLegend(Alignment.UpperLeft);
        return Chart.Save(plot, path, Math.Max(900, 45 * curve.Levels.Count), 520);
    }
}
