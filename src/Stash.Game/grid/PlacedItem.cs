using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Tweening;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>An item inside a case: its cells, its type and its model. Owned by its case.</summary>
public sealed class PlacedItem : Component
{
    private const float PopInDuration = 0.25f;

    private static readonly Vec3 PopInStartScale = new(0f, 0.01f, 0f);

    private Vec3i _itemDimensions;
    private Vec3i _itemPlacementIndex;
    private ItemModel? _model;
    private List<Vec3i> _claimedPositions = [];
    private ItemInfo? _itemInfo;
    private Vec3 _restingPosition;

    /// <summary>The model instance, a child of this item's object; none before <see cref="Initialize"/>.</summary>
    public ItemModel? Model => _model;

    /// <summary>Lets rays stop on the item, so pointing at its top aims at the row above it.</summary>
    public required BoxCollider Collider { get; init; }

    /// <summary>
    /// Called once by the case that created the item: <paramref name="worldPosition"/> is the item's position
    /// in the case's local space (its corner cell's grid point), <paramref name="claimedPositions"/> is kept as
    /// the live list, and a <paramref name="colorIndex"/> of −1 keeps the template colours.
    /// </summary>
    public void Initialize(ItemInfo info, Vec3i positionIndex, Vec3 worldPosition, List<Vec3i> claimedPositions, int colorIndex)
    {
        _itemDimensions = info.GetDimensions();
        _itemPlacementIndex = positionIndex;
        _model = info.InstantiateModel(Transform, colorIndex);
        Transform.LocalPosition = worldPosition;
        _restingPosition = worldPosition;
        _claimedPositions = claimedPositions;
        FitColliderToCells();
        var modelTransform = _model.Transform;
        var scale = modelTransform.LocalScale;
        modelTransform.LocalScale = PopInStartScale;
        modelTransform.TweenScale(scale, PopInDuration).SetEase(Ease.OutBack);
        _itemInfo = info;
    }

    public List<Vec3i> GetClaimedPositions() => _claimedPositions;

    /// <summary>
    /// Back on its cells at its own size. A tremble killed midway leaves the item a little off, and the
    /// next one would start from there, so the offsets would add up.
    /// </summary>
    public void ReturnToRest()
    {
        Transform.LocalPosition = _restingPosition;
        Transform.LocalScale = Vec3.One;
    }

    /// <summary>None for an item that came already placed with its case.</summary>
    public ItemInfo? GetItemInfo() => _itemInfo;

    public Vec3i GetDimensions() => _itemDimensions;

    /// <summary>The cell index of the item's minimum corner.</summary>
    public Vec3i GetCasePosition() => _itemPlacementIndex;

    /// <summary>The covered cells from the corner and size alone, in the order the case claims them.</summary>
    public List<Vec3i> GenerateClaimedPositions()
    {
        var cells = new List<Vec3i>(_itemDimensions.Volume);
        CellBox.Fill(cells, _itemPlacementIndex, _itemDimensions);
        return cells;
    }

    private void FitColliderToCells()
    {
        var cell = Constants.SHELF_CELL_DIMENSIONS;
        var d = _itemDimensions.ToVec3() * cell;
        // The item's origin is its corner cell's grid point: the centre of that cell's floor.
        Collider.Center = new Vec3((d.X - cell.X) * 0.5f, d.Y * 0.5f, (d.Z - cell.Z) * 0.5f);
        Collider.Size = d;
    }
}
