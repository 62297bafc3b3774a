using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Raylib;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.UI;
using Stash.Game.Level;
using Stash.Levels.Charts;
using Stash.Levels.Difficulty;
using Stash.Levels.Validation;

namespace Stash.Levels;

/// <summary>
/// sheet: every case of every level, filled by touch with its reference packing, as the game view shows it
/// when the case is at the front, one tile a case, then the level's whole safe from the safe view; labelled,
/// in one picture; and beside it the levels' difficulty curve.
/// </summary>
internal static class SheetCommand
{
    public const int Columns = 8;

    /// <summary>Tiles are the game window scaled by this by default, so the sheet of a whole set stays a few thousand pixels.</summary>
    public const float DefaultScale = 0.4f;

    /// <summary>
    /// Handed to the sheet as its background colour.
    /// </summary>
    private static readonly Rgba Background = new(0.08f, 0.09f, 0.11f);

    public static int Run(ToolContent content, IReadOnlyList<LevelDefinition> levels, DifficultyRequest difficulty, string outPath, float scale, TextWriter output, TextWriter error)
    {
        // Drawn off screen, so a machine without a display still gets the curve.
        var curve = DifficultyMeter.Measure(content.Catalogue, levels, difficulty.Tutorials, difficulty.Players, difficulty.Seed);
        var curvePath = DifficultyChart.BesideSheet(outPath);
        if (DifficultyChart.Save(content, curve, curvePath) is { } unwritten)
        {
            error.WriteLine($"error: {unwritten}");
            return LevelsCommand.ExitBadInput;
        }
        output.WriteLine($"wrote {curvePath}: the difficulty curve of {levels.Count} levels");
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopOptions { Title = "Stash contact sheet", Hidden = true, FontPath = content.UiFontPath }, NullLog.Instance);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"error: the sheet is drawn in a window: {e.Message}");
            return LevelsCommand.ExitFailure;
        }
        using (host)
        {
            var tiles = levels.Sum(l => l.Cases.Count + 1);
            var screen = host.ScreenSize;
            using var sheet = new ContactSheet(Columns, tiles, (int)(screen.X * scale), (int)(screen.Y * scale), Background);
            var unplayable = 0;
            foreach (var level in levels)
            {
                using var stage = LevelStage.Build(content, level, screen);
                stage.OpenSafe();
                var label = AddLabel(stage.Scene);
                for (var c = 0; c < stage.Cases.Count; c++)
                {
                    var box = stage.Cases[c];
                    stage.BringToScreen(box);
                    var tries = 0;
                    var failure = LevelValidator.PackByTouch(stage, c, ref tries);
                    unplayable += failure is null ? 0 : 1;
                    stage.Settle();
                    var size = box.GetDimensions();
                    label.Content = $"{Path.GetFileNameWithoutExtension(level.File)}  case {c}  {size.X}x{size.Y}x{size.Z}{(failure is null ? string.Empty : "  NOT PLAYABLE")}";
                    sheet.Add(host, stage.Scene);
                    stage.ReturnToSafe(box);
                }
                stage.Rig.MoveCameraToVisualPosition(true);
                label.Content = $"{Path.GetFileNameWithoutExtension(level.File)}  the safe";
                sheet.Add(host, stage.Scene);
            }
            if (!sheet.Save(outPath))
            {
                error.WriteLine($"error: {outPath} cannot be written");
                return LevelsCommand.ExitBadInput;
            }
            output.WriteLine($"wrote {outPath}: {levels.Count} levels, each case at the front and then the whole safe, {sheet.Width}x{sheet.Height} px");
            if (unplayable > 0)
            {
                error.WriteLine($"{unplayable} cases cannot be packed by touch: run validate for the reasons");
                return LevelsCommand.ExitFailure;
            }
            return LevelsCommand.ExitOk;
        }
    }

    private static Text AddLabel(Scene scene)
    {
        var canvas = scene.CreateObject("Sheet Canvas");
        canvas.AddComponent<Canvas>();
        var line = scene.CreateObject("Label", canvas.Transform);
        var rect = line.AddComponent<RectTransform>();
        // Anchor and pivot are the same point, so AnchoredPosition alone sets the label's distance
        // from it.
        rect.SetAnchors(new Vec2(0.5f, 1f));
        rect.Pivot = new Vec2(0.5f, 1f);
        rect.AnchoredPosition = new Vec2(0f, -40f);
        rect.SizeDelta = new Vec2(1060f, 120f);
        var text = line.AddComponent<Text>();
        text.FontSize = 64f;
        text.Shadow = true;
        return text;
    }
}
