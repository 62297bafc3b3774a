using System.Diagnostics;
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The packing rules on the largest case (12 x 8 x 8): a fitting whose every probe fails (a 5-wide,
/// 8-deep item touched at an unsupported height), a successful placement, and a removal that walks
/// a full column. Failed probes must allocate nothing.
/// </summary>
public static class GridRules
{
    private static readonly Material Paint = new(new Rgba(0.8f, 0.3f, 0.2f));

    private static readonly ModelStyle Block = new("block",
    [
        new StylePart("body", MeshShape.Box, new Vec3(0.5f), Vec3.Zero, Vec3.One, Vec3.Zero, Paint) { Tinted = true, Collider = true },
    ]);

    public static void Run()
    {
        var scene = new Scene(seed: 1);
        var box = new CaseTemplate(new CaseParts(Block, Block, Block, Block, Block, new LightStyle(new Vec3(0.5f), Vec3.Zero, 1f, 1f, Rgba.White)), new Vec3i(12, 8, 8)).Instantiate(scene.CreateObject("Safe").Transform);
        box.Transform.LocalPosition = new Vec3(0f, 12f, 1.5f);
        box.Transform.LocalEulerAngles = new Vec3(-75f, 0f, 0f);
        var wide = Item(new Vec3i(5, 1, 8));
        var cube = Item(Vec3i.One);

        // Row 3 over an empty floor: no probe finds support.
        var unsupported = WorldFor(box, new Vec3(0.2f, 1.5f, 0.1f));
        FrameTimer.Measure("grid-fit-fail (5x1x8, all 33 probes)", () =>
        {
            if (box.TryToFitInItem(wide, unsupported, wide.GetDimensions(), true, 0) is not null)
            {
                throw new InvalidOperationException("the probe was meant to fail");
            }
        }, warmupFrames: 200, frames: 2000);

        var floor = WorldFor(box, new Vec3(0.2f, 0f, 0.1f));
        FrameTimer.Measure("grid-fit-place (5x1x8 placed, then cleared)", () =>
        {
            if (box.TryToFitInItem(wide, floor, wide.GetDimensions(), true, 0) is null)
            {
                throw new InvalidOperationException("the placement was meant to succeed");
            }
            box.ClearItems();
            scene.Step(0f);
        }, warmupFrames: 200, frames: 2000);

        for (var y = 0; y < 8; y++)
        {
            box.TryPlaceItemGeneration(cube, new Vec3i(0, y, 0));
        }
        var column = WorldFor(box, box.GetGridPointByIndex(new Vec3i(0, 1, 0))!.LocalPositionOffset);
        var removeTicks = 0L;
        const int removals = 2000;
        for (var i = 0; i < removals + 200; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var removed = box.TryToRemoveItem(column);
            if (i >= 200)
            {
                removeTicks += Stopwatch.GetTimestamp() - start;
            }
            if (removed is null)
            {
                throw new InvalidOperationException("the column's top was meant to come out");
            }
            box.TryPlaceItemGeneration(cube, new Vec3i(0, 7, 0));
            scene.Step(1f / 60f);
        }
        Console.WriteLine($"grid-remove (walk of a full 8-high column): mean {Stopwatch.GetElapsedTime(0, removeTicks).TotalMicroseconds / removals:F1} us per call");
    }

    private static ItemInfo Item(Vec3i size) =>
        new($"item {size}", size, ItemCatalogue.FitPlacedModel(Block, size), ItemCatalogue.FitDisplayModel(Block, size));

    /// <summary>The world point whose tilt-scaled inverse is the case-local point.</summary>
    private static Vec3 WorldFor(Case box, Vec3 local)
    {
        var w = box.Transform.TransformPoint(local);
        return w with { Y = w.Y / MathF.Sin(75f * MathF.PI / 180f) };
    }
}
