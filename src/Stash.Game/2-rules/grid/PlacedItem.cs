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

    // Kept across reuse: the model built for a type, the cells list a case claims into, the pop-in start scale.
    private ItemInfo? _modelInfo;
    private readonly List<Vec3i> _claimBuffer = [];
    private Vec3 _modelScale;
    private Action? _putAway;

    /// <summary>The model instance, a child of this item's object; none before <see cref="Initialize"/>.</summary>
    public ItemModel? Model => _model;

    /// <summary>Lets rays stop on the item, so pointing at its top aims at the row above it.</summary>
    public required BoxCollider Collider { get; init; }

    /// <summary>The pool the item goes back to when its case is done with it; none for an item built on its own.</summary>
    public PlacedItemPool? Pool { get; internal set; }

    /// <summary>Back into its pool at once, or destroyed when it has none; cached, so a shrink can end with it.</summary>
    public Action PutAway => _putAway ??= PutAwayNow;

    /// <summary>A list the case may claim this item's cells into, so a reused item needs no new one.</summary>
    public List<Vec3i> ClaimBuffer => _claimBuffer;

    /// <summary>Builds the model of <paramref name="info"/> ahead, so placing an item of that type later builds nothing.</summary>
    public void Prepare(ItemInfo info)
    {
        if (_modelInfo == info)
        {
            return;
        }
        _model?.GameObject.Destroy();
        _model = info.Model.Instantiate(Transform);
        _modelInfo = info;
        _modelScale = _model.Transform.LocalScale;
        _claimBuffer.Capacity = Math.Max(_claimBuffer.Capacity, info.GetDimensions().Volume);
    }

    /// <summary>
    /// Called by the case that placed the item: <paramref name="worldPosition"/> is the item's position in the
    /// case's local space (its corner cell's grid point), <paramref name="claimedPositions"/> is kept as the live
    /// list, and a <paramref name="colorIndex"/> of −1 keeps the template colours. An item taken from a pool
    /// starts over here: at rest, whole, and with the model it was prepared with.
    /// </summary>
    public void Initialize(ItemInfo info, Vec3i positionIndex, Vec3 worldPosition, List<Vec3i> claimedPositions, int colorIndex)
    {
        _itemDimensions = info.GetDimensions();
        _itemPlacementIndex = positionIndex;
        Prepare(info);
        var model = _model!;
        if (colorIndex >= 0 && info is ColoredItemInfo colored)
        {
            model.SetItemColor(colored.GetColorByIndex(colorIndex));
        }
        else
        {
            model.RestoreTemplateColor();
        }
        // A reused item may have left while marked for removal.
        model.SetOverlay(Rgba.Clear);
        Transform.LocalPosition = worldPosition;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vec3.One;
        _restingPosition = worldPosition;
        _claimedPositions = claimedPositions;
        FitColliderToCells();
        Collider.Enabled = true;
        var modelTransform = model.Transform;
        modelTransform.LocalScale = PopInStartScale;
        modelTransform.TweenScale(_modelScale, PopInDuration).SetEase(Ease.OutBack).Release();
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

    private void PutAwayNow()
    {
        if (Pool is { } pool)
        {
            pool.Return(this);
        }
        else
        {
            GameObject.Destroy();
        }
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
