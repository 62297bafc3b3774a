using System.Diagnostics;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels.Validation;

/// <summary>One broken rule of a level, with the case and the item of its reference packing where there is one.</summary>
internal sealed record LevelFailure(string File, int? Case, int? Item, string Message)
{
    /// <summary>The item's type and cell, named in brackets after the item's index.</summary>
    public string? Subject { get; init; }

    public override string ToString()
    {
        var where = Path.GetFileName(File);
        if (Case is { } c)
        {
            where += $", case {c}";
        }
        if (Item is { } i)
        {
            where += $", item {i}";
        }
        if (Subject is { } subject)
        {
            where += $" ({subject})";
        }
        return $"level {where}: {Message}";
    }
}

/// <summary>What validating one level found and what it cost.</summary>
internal sealed record LevelReport(LevelDefinition Level, IReadOnlyList<LevelFailure> Failures, int Touches, TimeSpan Time)
{
    public bool Passed => Failures.Count == 0;

    public int Cells
    {
        get
        {
            var cells = 0;
            foreach (var box in Level.Cases)
            {
                cells += box.Size.Volume;
            }
            return cells;
        }
    }

    public int Items
    {
        get
        {
            var items = 0;
            foreach (var box in Level.Cases)
            {
                items += box.Reference.Count;
            }
            return items;
        }
    }
}

/// <summary>
/// Proves a loaded level playable (loading has checked that its counts fill its cases exactly): its coloured
/// item types can be told apart, its reference packing goes in under the game's placement rules, and at every
/// window shape the safe shows whole, each case can be chosen by a touch and every item of it can be placed by
/// a touch on the case the level brings to the front, in order, with the items before it in place.
/// </summary>
internal sealed class LevelValidator(ToolContent content)
{
    /// <summary>The window sizes, in pixels, at which touches are searched.</summary>
    public IReadOnlyList<Vec2> Screens { get; init; } = LevelStage.WindowShapes;

    public LevelReport Validate(LevelDefinition level)
    {
        var clock = Stopwatch.StartNew();
        var failures = new List<LevelFailure>();
        ColourRule.Check(level, failures);
        var touches = 0;
        if (Replay(level, failures))
        {
            foreach (var screen in Screens)
            {
                touches += Reach(level, screen, failures);
            }
        }
        return new LevelReport(level, failures, touches, clock.Elapsed);
    }

    /// <summary>The reference packing through the level generation entry of each case; it must fill every cell.</summary>
    private bool Replay(LevelDefinition level, List<LevelFailure> failures)
    {
        using var stage = LevelStage.Build(content, level, LevelStage.DefaultScreen);
        var ok = true;
        for (var c = 0; c < stage.Cases.Count; c++)
        {
            var box = stage.Cases[c];
            var reference = level.Cases[c].Reference;
            var broken = false;
            for (var i = 0; i < reference.Count && !broken; i++)
            {
                var (info, cell) = reference[i];
                var before = box.GetItems().Count;
                box.TryPlaceItemGeneration(info, cell);
                if (box.GetItems().Count == before)
                {
                    failures.Add(new LevelFailure(level.File, c, i, $"the placement rules refuse it: {WhyRefused(box, info, cell)}") { Subject = Describe(info, cell) });
                    broken = true;
                }
            }
            if (!broken && box.FillAmountRatio < 1f)
            {
                failures.Add(new LevelFailure(level.File, c, null, $"the reference packing leaves {FreeCells(box, out var first)} of {box.GridPoints.Count} cells free, the first at {first}"));
                broken = true;
            }
            ok &= !broken;
        }
        return ok;
    }

    /// <summary>
    /// On a screen of one size: every case chosen by a touch in the safe, then every reference item, in order,
    /// placed by a touch on the case at the front; returns the rays tried.
    /// </summary>
    private int Reach(LevelDefinition level, Vec2 screen, List<LevelFailure> failures)
    {
        using var stage = LevelStage.Build(content, level, screen);
        var window = $"{screen.X:0}x{screen.Y:0}";
        var (low, high) = stage.SafeOnScreen();
        if (low.X < 0f || low.Y < 0f || high.X > screen.X || high.Y > screen.Y)
        {
            failures.Add(new LevelFailure(level.File, null, null, $"the safe (interior {Show(level.SafeInterior)}) shows from ({low.X:0}, {low.Y:0}) to ({high.X:0}, {high.Y:0}) px in the safe view, past the edges of the {window} screen"));
        }
        stage.OpenSafe();
        var tries = 0;
        for (var c = 0; c < stage.Cases.Count; c++)
        {
            if (stage.FindChoosingTouch(stage.Cases[c]) is null)
            {
                failures.Add(new LevelFailure(level.File, c, null, $"no touch on the {window} screen chooses the case in the open safe"));
            }
        }
        for (var c = 0; c < stage.Cases.Count; c++)
        {
            stage.BringToScreen(stage.Cases[c]);
            var (what, depth) = stage.FindObstruction(stage.Cases[c]);
            // The world's geometry, the same at every screen: said once.
            if (what is not null && screen == Screens[0])
            {
                var place = stage.Cases[c].Transform.Position;
                failures.Add(new LevelFailure(level.File, c, null, $"at its on-screen place {Show(place)} the case cuts into {what}; stand the safe {depth:0.##} further back (safe.position z)"));
            }
            if (PackByTouch(stage, c, ref tries) is { } failure)
            {
                failures.Add(failure);
            }
            stage.ReturnToSafe(stage.Cases[c]);
        }
        return tries;
    }

    /// <summary>
    /// Places a case's reference items one by one as a player would, with a touch found for each on the case
    /// at the front; the first item that no touch places ends it and is returned as the failure.
    /// </summary>
    public static LevelFailure? PackByTouch(LevelStage stage, int caseIndex, ref int tries)
    {
        var level = stage.Definition;
        var box = stage.Cases[caseIndex];
        var search = new TouchSearch(stage);
        var reference = level.Cases[caseIndex].Reference;
        for (var i = 0; i < reference.Count; i++)
        {
            var (info, cell) = reference[i];
            var result = search.Find(box, info, cell);
            tries += result.Tries;
            if (result.Touch is not { } touch)
            {
                return new LevelFailure(level.File, caseIndex, i, $"no pointer position on the {stage.ScreenSize.X:0}x{stage.ScreenSize.Y:0} screen places it; {Nearest(result, stage)}") { Subject = Describe(info, cell) };
            }
            var placed = box.TryPlaceItem(info, info.GetDimensions(), touch.Hit, touch.Down, level.ColorIndex);
            if (placed?.GetCasePosition() != cell)
            {
                var what = placed is null ? "nothing placed" : $"placed at {placed.GetCasePosition()}";
                return new LevelFailure(level.File, caseIndex, i, $"the touch at {touch.Screen} that fits it places differently: {what}") { Subject = Describe(info, cell) };
            }
        }
        return null;
    }

    private static string Nearest(TouchResult result, LevelStage stage)
    {
        if (result.Nearest is { } nearest)
        {
            return $"nearest result: placed at {nearest}";
        }
        if (result.Tries == 0)
        {
            var screen = stage.ScreenSize;
            return $"its place shows at ({result.Shown.X:0}, {result.Shown.Y:0}) px of the {screen.X:0}x{screen.Y:0} screen, off it or in the item row's band (the bottom {Constants.ItemRowBandFraction * 100f:0}%), where touches do not place";
        }
        return "nearest result: nothing placed";
    }

    private static string Show(Vec3 v) => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})";

    private static string Describe(ItemInfo info, Vec3i cell) => $"{info.Name} at {cell}";

    /// <summary>The first of the case's own rules that the item breaks there.</summary>
    private static string WhyRefused(Case box, ItemInfo info, Vec3i cell) =>
        PlacementRules.Check(box, box.GetDimensions(), info.GetDimensions(), cell, out _) switch
        {
            PlacementFault.Outside => $"it reaches past the case's far side {box.GetDimensions()}",
            PlacementFault.Overlap => "it overlaps an item placed before it",
            PlacementFault.NoSupport => "it has no support under every cell of its bottom",
            _ => "the case has no such cell",
        };

    private static int FreeCells(Case box, out Vec3i first)
    {
        first = default;
        var free = 0;
        foreach (var point in box.GridPoints)
        {
            if (!point.IsClaimed && free++ == 0)
            {
                first = point.IndexPosition;
            }
        }
        return free;
    }
}
