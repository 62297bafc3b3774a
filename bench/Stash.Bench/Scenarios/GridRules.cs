using BenchmarkDotNet.Attributes;
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The packing rules on the largest case (12 x 8 x 8): a fitting whose every probe fails (a 5-wide,
/// 8-deep item touched at an unsupported height), a placement that succeeds (then cleared), and a
/// removal that walks a full column (the item then put back on top). None may allocate.
/// </summary>
public class GridRules
{
    private static readonly Material Paint = new(new Rgba(0.8f, 0.3f, 0.2f));

    private static readonly ModelStyle Block = new("block",
    [
        new StylePart("body", MeshShape.Box, new Vec3(0.5f), Vec3.Zero, Vec3.One, Vec3.Zero, Paint) { Tinted = true, Collider = true },
    ]);

    private readonly Scene _scene = new(seed: 1);
    private readonly ItemInfo _wide = Item(new Vec3i(5, 1, 8));
    private readonly ItemInfo _cube = Item(Vec3i.One);
    private Case _empty = null!;
    private Case _column = null!;
    private Vec3 _unsupported;
    private Vec3 _floor;
    private Vec3 _columnTop;

    [GlobalSetup]
    public void Setup()
    {
        _empty = LargestCase();
        _column = LargestCase();
        // Row 3 over an empty floor: no probe finds support.
        _unsupported = WorldFor(_empty, new Vec3(0.2f, 1.5f, 0.1f));
        _floor = WorldFor(_empty, new Vec3(0.2f, 0f, 0.1f));
        for (var y = 0; y < 8; y++)
        {
            _column.TryPlaceItemGeneration(_cube, new Vec3i(0, y, 0));
        }
        _columnTop = WorldFor(_column, _column.GetGridPointByIndex(new Vec3i(0, 1, 0))!.LocalPositionOffset);
        // Items in their pool, tweens in theirs: the measured calls then reuse them.
        for (var i = 0; i < 100; i++)
        {
            FitPlacesThenClears();
            RemoveTopOfFullColumn();
        }
    }

    [Benchmark(Description = "fit fails (5x1x8, all 33 probes)")]
    public PlacedItem? FitFails() =>
        _empty.TryToFitInItem(_wide, _unsupported, _wide.GetDimensions(), true, 0) is null
            ? null
            : throw new InvalidOperationException("the probe was meant to fail");

    [Benchmark(Description = "fit places (5x1x8), then the case is cleared")]
    public void FitPlacesThenClears()
    {
        if (_empty.TryToFitInItem(_wide, _floor, _wide.GetDimensions(), true, 0) is null)
        {
            throw new InvalidOperationException("the placement was meant to succeed");
        }
        _empty.ClearItems();
        _scene.Step(0f);
    }

    [Benchmark(Description = "remove walks a full 8-high column, the item put back, a frame")]
    public ItemInfo? RemoveTopOfFullColumn()
    {
        var removed = _column.TryToRemoveItem(_columnTop) ?? throw new InvalidOperationException("the column's top was meant to come out");
        _column.TryPlaceItemGeneration(_cube, new Vec3i(0, 7, 0));
        _scene.Step(1f / 60f);
        return removed;
    }

    private Case LargestCase()
    {
        var box = new CaseTemplate(new CaseParts(Block, Block, Block, Block, Block, new LightStyle(new Vec3(0.5f), Vec3.Zero, 1f, 1f, Rgba.White)), new Vec3i(12, 8, 8))
            .Instantiate(_scene.CreateObject("Safe").Transform);
        box.Transform.LocalPosition = new Vec3(0f, 12f, 1.5f);
        box.Transform.LocalEulerAngles = new Vec3(-75f, 0f, 0f);
        return box;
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
