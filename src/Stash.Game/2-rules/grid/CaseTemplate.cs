using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>
/// A case of a given size: its model assembled, its grid points built, its click collider on the case's
/// own object and a glow that lights it while it stands in the safe. The cases of a level share the
/// level's item pool; a case built without one makes its own.
/// </summary>
public sealed class CaseTemplate : ITemplate<Case>
{
    private readonly CaseParts _parts;
    private readonly Vec3i _dimensions;
    private readonly ITemplate<PlacedItem> _placedItemTemplate;
    private readonly ITemplate<GridPoint> _gridPointTemplate;
    private readonly PlacedItemPool? _itemPool;

    public CaseTemplate(
        CaseParts parts,
        Vec3i dimensions,
        ITemplate<PlacedItem>? placedItemTemplate = null,
        ITemplate<GridPoint>? gridPointTemplate = null,
        PlacedItemPool? itemPool = null)
    {
        if (dimensions.X < 1 || dimensions.Y < 1 || dimensions.Z < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(dimensions), dimensions, "A case needs at least one cell on every axis.");
        }
        _parts = parts;
        _dimensions = dimensions;
        _placedItemTemplate = placedItemTemplate ?? PlacedItemTemplate.Default;
        _gridPointTemplate = gridPointTemplate ?? GridPointTemplate.Default;
        _itemPool = itemPool;
    }

    public Case Instantiate(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        var go = scene.CreateObject($"Case {_dimensions.X}x{_dimensions.Y}x{_dimensions.Z}", parent);
        go.Layer = parent.GameObject.Layer;
        var click = go.AddComponent<BoxCollider>();

        var modelObject = scene.CreateObject("Model", go.Transform);
        modelObject.Layer = go.Layer;
        var model = modelObject.AddComponent(new CaseModel { PartsParent = modelObject.Transform, Parts = _parts, ClickDetectionCollider = click });
        model.Assemble(_dimensions);

        var points = scene.CreateObject("GridPoints", go.Transform);

        var (min, size) = CaseModel.OuterBox(_dimensions);
        var glow = scene.CreateObject("Light", go.Transform);
        var style = _parts.Glow;
        glow.Transform.LocalPosition = style.PositionIn(min, size);
        var light = glow.AddComponent<PointLight>();
        light.Range = style.RangeFor(size);
        light.Intensity = style.Intensity;
        light.Color = style.Color;

        var box = go.AddComponent(new Case
        {
            Dimensions = _dimensions,
            ItemPool = _itemPool,
            CaseModel = model,
            GridPointsParent = points.Transform,
            PlacedItemTemplate = _placedItemTemplate,
            GridPointTemplate = _gridPointTemplate,
            LightObject = glow,
        });
        box.FillGridPointsList();
        return box;
    }
}
