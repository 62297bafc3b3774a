using ScottPlot;

namespace Stash.Levels.Charts;

/// <summary>
/// The level tools' charts: drawn off screen (no display needed) in the game's own bundled font, so a machine
/// without system fonts draws the same picture.
/// </summary>
internal static class Chart
{
    private const string FontName = "Stash UI";

    private static readonly Lock FontLock = new();
    private static string? _registeredFont;

    public static Plot Create(ToolContent content, string title, string xLabel, string yLabel)
    {
        UseFont(content.UiFontPath);
        var plot = new Plot();
        plot.Font.Set(FontName);
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        return plot;
    }

    /// <summary>Writes the chart as a PNG; the reason in one line when it cannot be written.</summary>
    public static string? Save(Plot plot, string path, int width, int height)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            plot.SavePng(path, width, height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{path} cannot be written: {e.Message}";
        }
    }

    private static void UseFont(string path)
    {
        lock (FontLock)
        {
            if (_registeredFont != path)
            {
                Fonts.AddFontFile(FontName, path);
                _registeredFont = path;
            }
        }
    }
}
