using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Game.Level;

/// <summary>
/// A see-through copy of the chosen item type, standing in the cells a press at the pointer would fill.
/// It is none of the case's items: it has no collider, casts no shadow and no rule or count sees it.
/// One model per item type is built the first time that type is shown and kept for the level, so
/// following the pointer only moves it.
/// </summary>
public sealed class PlacementGhost : Component
{
    /// <summary>How opaque the ghost's parts are drawn.</summary>
    public const float Opacity = 0.45f;

    private readonly Dictionary<ItemInfo, ItemModel> _models = [];
    private readonly List<Vec3i> _cells = [];
    private readonly List<BoxCollider> _colliders = [];
    private ItemModel? _shown;
    private int _colorIndex = -1;

    /// <summary>The item type shown, or none while hidden.</summary>
    public ItemInfo? Item { get; private set; }

    /// <summary>The case the ghost stands in, or none while hidden.</summary>
    public Case? Case { get; private set; }

    /// <summary>The cells the ghost fills, in the order a placed item claims them; empty while hidden.</summary>
    public IReadOnlyList<Vec3i> Cells => _cells;

    public bool IsShown => Item is not null;

    /// <summary>Called once by the level: the colour index its items are placed with.</summary>
    public void Initialize(int colorIndex)
    {
        _colorIndex = colorIndex;
        Hide();
    }

    /// <summary>Stands the ghost of <paramref name="info"/> in <paramref name="box"/> with its corner at <paramref name="corner"/>.</summary>
    public void Show(Case box, ItemInfo info, GridPoint corner)
    {
        if (Case != box)
        {
            // A child of the case, as a placed item is, so it follows the case's tilt and flight exactly.
            Transform.SetParent(box.Transform);
            GameObject.SetLayerRecursively(box.GameObject.Layer);
            Case = box;
        }
        if (Item != info)
        {
            _shown?.GameObject.SetActive(false);
            _shown = ModelOf(info);
            _shown.GameObject.SetActive(true);
            Item = info;
        }
        Transform.LocalPosition = corner.LocalPositionOffset;
        CellBox.Fill(_cells, corner.IndexPosition, info.GetDimensions());
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Item = null;
        _shown?.GameObject.SetActive(false);
        _shown = null;
        _cells.Clear();
    }

    private ItemModel ModelOf(ItemInfo info)
    {
        if (_models.TryGetValue(info, out var model))
        {
            return model;
        }
        model = info.InstantiateModel(Transform, _colorIndex);
        foreach (var renderer in model.AllRenderers)
        {
            renderer.Opacity = Opacity;
            renderer.CastShadows = false;
        }
        // Item models carry no colliders today; a ghost must never stop a ray whatever a model brings.
        model.GameObject.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
        {
            collider.Enabled = false;
        }
        _models.Add(info, model);
        return model;
    }
}
