using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>The root of an item's visual model; knows which of its renderers take the item colour.</summary>
public sealed class ItemModel : Component
{
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<MeshRenderer> _allRenderers = [];
    private int _colorChangingMaterialIndex;

    /// <summary>The renderers that take the item colour.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>Every renderer of the model.</summary>
    public IReadOnlyList<MeshRenderer> AllRenderers => _allRenderers;

    /// <summary>Authoring: all of the model's renderers, the recoloured ones among them and their material slot.</summary>
    public void SetRenderers(IEnumerable<MeshRenderer> all, IEnumerable<MeshRenderer> colorTargets, int materialIndex)
    {
        _allRenderers.Clear();
        _allRenderers.AddRange(all);
        _meshRenderers.Clear();
        _meshRenderers.AddRange(colorTargets);
        _colorChangingMaterialIndex = materialIndex;
    }

    /// <summary>Lays a colour over every part (clear: none), leaving the materials as they are.</summary>
    public void SetOverlay(Rgba overlay)
    {
        foreach (var renderer in _allRenderers)
        {
            renderer.Overlay = overlay;
        }
    }

    /// <summary>Recolours one slot of each listed renderer; renderers own their materials, so other models keep theirs.</summary>
    public void SetItemColor(Rgba color)
    {
        foreach (var renderer in _meshRenderers)
        {
            renderer.Materials[_colorChangingMaterialIndex].Color = color;
        }
    }
}

/// <summary>An item model: an authored model whose parts of the given names take the item colour in slot 0.</summary>
public sealed class ItemModelTemplate : ITemplate<ItemModel>
{
    private readonly ModelTemplate _model;
    private readonly HashSet<string> _tintedParts;

    public ItemModelTemplate(ModelTemplate model, IEnumerable<string> tintedParts)
    {
        _model = model;
        _tintedParts = [.. tintedParts];
    }

    public ItemModel Instantiate(Transform parent)
    {
        var root = _model.Instantiate(parent);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var model = root.AddComponent<ItemModel>();
        model.SetRenderers(renderers, renderers.Where(r => _tintedParts.Contains(r.GameObject.Name)), 0);
        return model;
    }
}
