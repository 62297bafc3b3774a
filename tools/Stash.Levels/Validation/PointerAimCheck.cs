using System.Globalization;
using Stash.Engine.Physics;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels.Validation;

/// <summary>
/// Proves pointer aim over every level: at each window shape, for each case at the front, over reachable
/// states (the preplaced items with a prefix of the reference packing, or with a random greedy fill), pointer
/// positions on a jittered grid over the case's picture are sampled wherever the ray meets a fillable cell.
/// The pointed cell is worked out the long way here (every cell's stretch of the ray, nearest first, and the
/// rules over every placement covering it, whole volume); a point is dead when the game's aim shows no ghost
/// there or would fill a placement that breaks a rule or does not cover that cell.
/// </summary>
internal sealed class PointerAimCheck(ToolContent content)
{
    private const int Seed = 18;
    private const int ReferenceStates = 2;
    private const int GreedyStates = 2;
    private const int GridSteps = 7;
    private const int DeadShown = 5;

    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    private readonly List<(float Enter, Vec3i Cell)> _met = [];

    public IReadOnlyList<Vec2> Screens { get; init; } = LevelStage.WindowShapes;

    /// <summary>Prints a line per level and the total; returns the dead points.</summary>
    public int Run(IReadOnlyList<LevelDefinition> levels, TextWriter output, TextWriter error)
    {
        var (dead, sampled) = (0, 0);
        var shown = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var random = new Random(Seed + i);
            var (levelDead, levelSampled) = (0, 0);
            foreach (var screen in Screens)
            {
                using var stage = LevelStage.Build(content, level, screen);
                for (var c = 0; c < stage.Cases.Count; c++)
                {
                    var box = stage.Cases[c];
                    stage.BringToScreen(box);
                    for (var state = 0; state < ReferenceStates + GreedyStates; state++)
                    {
                        SetState(level.Cases[c], box, level, state < ReferenceStates, random);
                        var item = level.Variants[(state + c) % level.Variants.Count].Item;
                        foreach (var pixel in Pixels(stage, box, random))
                        {
                            if (!stage.TakesTouch(pixel) || !PointedCell(box, stage.Camera.ScreenPointToRay(pixel), item.GetDimensions(), out var cell))
                            {
                                continue;
                            }
                            levelSampled++;
                            if (Fault(stage, box, pixel, item, cell) is { } fault)
                            {
                                levelDead++;
                                if (shown++ < DeadShown)
                                {
                                    error.WriteLine($"level {Path.GetFileName(level.File)}, case {c}, {screen.X:0}x{screen.Y:0}: {item.Name} at pixel ({pixel.X:0.#}, {pixel.Y:0.#}) over {cell}: {fault}");
                                }
                            }
                        }
                    }
                    stage.ReturnToSafe(box);
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(level.File),-20} aim: {levelDead} dead of {levelSampled} sampled"));
            dead += levelDead;
            sampled += levelSampled;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"aim: {dead} dead of {sampled} sampled"));
        return dead;
    }

    /// <summary>What the game does wrong at this pixel, or none.</summary>
    private static string? Fault(LevelStage stage, Case box, Vec2 pixel, ItemInfo item, Vec3i cell)
    {
        var size = item.GetDimensions();
        // The level's controls place only where the touch ray meets something.
        if (!stage.CastTouchRay(pixel, out _))
        {
            return "the touch ray meets nothing, so no ghost shows";
        }
        if (!PointerAim.TryFind(box, stage.Camera, pixel, size, out _, out var corner))
        {
            return "no ghost shows";
        }
        if (PlacementRules.Check(box, box.Dimensions, size, corner, out _) != PlacementFault.None)
        {
            return $"the ghost at {corner} breaks a rule";
        }
        return CellBox.Contains(corner, size, cell) ? null : $"the press would fill the placement at {corner}, which does not cover the pointed cell";
    }

    /// <summary>The preplaced items, then either a prefix of the reference packing or a random greedy fill.</summary>
    private static void SetState(CaseDefinition definition, Case box, LevelDefinition level, bool fromReference, Random random)
    {
        box.ClearItems();
        foreach (var (info, at) in definition.Preplaced)
        {
            box.TryPlaceItemGeneration(info, at);
        }
        var reference = definition.Reference;
        if (fromReference)
        {
            var count = random.Next(reference.Count);
            for (var i = 0; i < count; i++)
            {
                box.TryPlaceItemGeneration(reference[i].Item, reference[i].Cell);
            }
            return;
        }
        var corners = new List<Vec3i>();
        var items = random.Next(reference.Count);
        for (var placed = 0; placed < items; placed++)
        {
            var info = level.Variants[random.Next(level.Variants.Count)].Item;
            corners.Clear();
            foreach (var point in box.GridPoints)
            {
                if (box.CanPlaceAt(point.IndexPosition, info.GetDimensions()))
                {
                    corners.Add(point.IndexPosition);
                }
            }
            if (corners.Count > 0)
            {
                box.TryPlaceItemGeneration(info, corners[random.Next(corners.Count)]);
            }
        }
    }

    /// <summary>A jittered grid over the screen box of the case's outer corners.</summary>
    private static IEnumerable<Vec2> Pixels(LevelStage stage, Case box, Random random)
    {
        var (min, size) = CaseModel.OuterBox(box.GetDimensions());
        var low = new Vec2(float.MaxValue);
        var high = new Vec2(float.MinValue);
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var p = stage.Camera.WorldToScreenPoint(box.Transform.TransformPoint(BoxCorners.Corner(min, min + size, corner)));
            low = Vec2.Min(low, new Vec2(p.X, p.Y));
            high = Vec2.Max(high, new Vec2(p.X, p.Y));
        }
        for (var i = 0; i < GridSteps; i++)
        {
            for (var j = 0; j < GridSteps; j++)
            {
                var at = new Vec2((i + random.NextSingle()) / GridSteps, (j + random.NextSingle()) / GridSteps);
                yield return low + ((high - low) * at);
            }
        }
    }

    /// <summary>Along the ray, the first free cell that a placement of this size the rules allow covers.</summary>
    private bool PointedCell(Case box, Ray ray, Vec3i size, out Vec3i pointed)
    {
        var origin = box.Transform.InverseTransformPoint(ray.Origin);
        var along = box.Transform.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        _met.Clear();
        foreach (var point in box.GridPoints)
        {
            var low = point.LocalPositionOffset - new Vec3(Cell.X / 2f, 0f, Cell.Z / 2f);
            if (Stretch(origin, along, low, low + Cell) is { } enter)
            {
                _met.Add((enter, point.IndexPosition));
            }
        }
        _met.Sort((a, b) => a.Enter.CompareTo(b.Enter));
        foreach (var (_, cell) in _met)
        {
            if (box.GetGridPointByIndex(cell)!.IsClaimed)
            {
                continue;
            }
            for (var x = cell.X - size.X + 1; x <= cell.X; x++)
            {
                for (var y = cell.Y - size.Y + 1; y <= cell.Y; y++)
                {
                    for (var z = cell.Z - size.Z + 1; z <= cell.Z; z++)
                    {
                        if (PlacementRules.Check(box, box.Dimensions, size, new Vec3i(x, y, z), out _) == PlacementFault.None)
                        {
                            pointed = cell;
                            return true;
                        }
                    }
                }
            }
        }
        pointed = default;
        return false;
    }

    /// <summary>Where the ray enters the box, when it passes through it (ahead of its origin) for more than a graze.</summary>
    private static float? Stretch(Vec3 o, Vec3 v, Vec3 low, Vec3 high)
    {
        var enter = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, va, la, ha) = axis switch
            {
                0 => (o.X, v.X, low.X, high.X),
                1 => (o.Y, v.Y, low.Y, high.Y),
                _ => (o.Z, v.Z, low.Z, high.Z),
            };
            if (va == 0f)
            {
                if (oa < la || oa > ha)
                {
                    return null;
                }
                continue;
            }
            var a = (la - oa) / va;
            var b = (ha - oa) / va;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }
        return leave - enter > PointerAim.GrazeLength ? enter : null;
    }
}
