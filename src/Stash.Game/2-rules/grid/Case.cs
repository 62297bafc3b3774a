using System.Diagnostics.CodeAnalysis;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>
/// An open box in the safe whose inside is a grid of cells. This file holds the grid and its
/// coordinate conversions; placement, removal and presentation are in the other parts of the class.
/// </summary>
public sealed partial class Case : Component
{
    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    private readonly List<Vec3i> _probeCells = [];
    private readonly List<PlacedItem> _placedItems = [];
    private PlacedItemPool? _itemPool;
    private readonly List<GridPoint> _gridPoints = [];
    private Vec3 _defaultPosition;
    private Vec3 _onScreenPosition;

    // True while _gridPoints is exactly the x-major list for the dimensions, so an index maps to a list position.
    private bool _gridInListOrder;

    /// <summary>Cells across, up and along.</summary>
    public required Vec3i Dimensions { get; init; }

    public required CaseModel CaseModel { get; init; }

    public required Transform GridPointsParent { get; init; }

    public required ITemplate<PlacedItem> PlacedItemTemplate { get; init; }

    public required ITemplate<GridPoint> GridPointTemplate { get; init; }

    /// <summary>The glow that lights the case while it stands in the safe.</summary>
    public required GameObject LightObject { get; init; }

    public IReadOnlyList<GridPoint> GridPoints => _gridPoints;

    public Vec3 DefaultPosition => _defaultPosition;

    public Vec3 OnScreenPosition => _onScreenPosition;

    public float FillAmountRatio
    {
        get
        {
            if (_gridPoints.Count == 0)
            {
                return 0f;
            }
            var claimed = 0;
            foreach (var point in _gridPoints)
            {
                if (point.IsClaimed)
                {
                    claimed++;
                }
            }
            return claimed / (float)_gridPoints.Count;
        }
    }

    private ILog Log => Scene.Log;

    /// <summary>
    /// Where the case takes its items from and puts them back: the level's pool, shared by its cases and
    /// prepared with the items it offers. A case given none makes its own on first use.
    /// </summary>
    [AllowNull]
    public PlacedItemPool ItemPool
    {
        get => _itemPool ??= CreateItemPool();
        init => _itemPool = value;
    }

    public Vec3i GetDimensions() => Dimensions;

    /// <summary>Appends one grid point per cell in <see cref="PlacementRules.CellIndex"/> order.</summary>
    public void FillGridPointsList()
    {
        var parent = GridPointsParent;
        var template = GridPointTemplate;
        var d = Dimensions;
        var wasEmpty = _gridPoints.Count == 0;
        var hx = Cell.X * (d.X - 1) / 2f;
        var hz = Cell.Z * (d.Z - 1) / 2f;
        for (var x = 0; x < d.X; x++)
        {
            for (var z = 0; z < d.Z; z++)
            {
                for (var y = 0; y < d.Y; y++)
                {
                    var point = template.Instantiate(parent);
                    point.GameObject.Name = $"Point ({x},{y},{z})";
                    point.IndexPosition = new Vec3i(x, y, z);
                    point.LocalPositionOffset = new Vec3((Cell.X * x) - hx, Cell.Y * y, (Cell.Z * z) - hz);
                    point.Transform.LocalPosition = point.LocalPositionOffset;
                    _gridPoints.Add(point);
                }
            }
        }
        _gridInListOrder = wasEmpty;
    }

    /// <summary>Called by the level when it starts: the current place in the safe becomes the default one.</summary>
    public void Initialize(Vec3 screenPosition)
    {
        _defaultPosition = Transform.LocalPosition;
        _onScreenPosition = screenPosition;
    }

    /// <summary>
    /// The case-local point for grid lookups from a world hit. The world height is first scaled by the
    /// sine of the case's tilt about x, which the fitting rules' depth shift is tuned to.
    /// </summary>
    public Vec3 InverseWorldPoint(Vec3 worldPosition)
    {
        var a = MathF.Abs(Transform.LocalEulerAngles.X);
        var t = a < 180f ? a : 360f - a;
        var k = MathF.Sin(t * 0.017453292f);
        return Transform.InverseTransformPoint(new Vec3(worldPosition.X, worldPosition.Y * k, worldPosition.Z));
    }

    /// <summary>From the centre of an item's footprint to the point of its minimum-corner cell.</summary>
    public Vec3 ConvertDimensionsAndPositionToIndexPoint(Vec3 worldPosition, Vec3i itemDimensions) =>
        new(
            worldPosition.X - (Cell.X * (itemDimensions.X - 1) / 2f),
            worldPosition.Y,
            worldPosition.Z - (Cell.Z * (itemDimensions.Z - 1) / 2f));

    /// <summary>The nearest grid point, the earliest in the list on a tie; no distance limit.</summary>
    public GridPoint FindClosedGridPoint(Vec3 indexPointPosition)
    {
        GridPoint? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in _gridPoints)
        {
            var distance = Vec3.Distance(indexPointPosition, point.LocalPositionOffset);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best ?? throw new InvalidOperationException($"Case '{GameObject.Name}' has no grid points.");
    }

    public GridPoint? GetGridPointByIndex(Vec3i index)
    {
        var d = Dimensions;
        if (_gridInListOrder)
        {
            return PlacementRules.Contains(d, index) ? _gridPoints[PlacementRules.CellIndex(d, index)] : null;
        }
        foreach (var point in _gridPoints)
        {
            if (point.IndexPosition == index)
            {
                return point;
            }
        }
        return null;
    }

    public Vec3i GetPointByPosition(Vec3 hitPos) => FindClosedGridPoint(InverseWorldPoint(hitPos)).IndexPosition;

    public int GetYIndex(Vec3 hitInfoPoint) => GetPointByPosition(hitInfoPoint).Y;

    /// <summary>The case's items in placement order (the live list).</summary>
    public List<PlacedItem> GetItems() => _placedItems;


    protected override void OnCreated() => _defaultPosition = Transform.LocalPosition;

    private PlacedItemPool CreateItemPool()
    {
        var go = Scene.CreateObject("Spare items", Transform);
        go.Layer = GameObject.Layer;
        return go.AddComponent(new PlacedItemPool { Template = PlacedItemTemplate });
    }
}
