using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>The root of an item's visual model; knows which of its renderers take the item colour.</summary>
public sealed class ItemModel : Component
{
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<Rgba> _templateColors = [];
    private int _colorChangingMaterialIndex;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>Authoring: the recoloured renderers and their material slot.</summary>
    public void SetColorTargets(IEnumerable<MeshRenderer> renderers, int materialIndex)
    {
        _meshRenderers.Clear();
        _meshRenderers.AddRange(renderers);
        _colorChangingMaterialIndex = materialIndex;
        _templateColors.Clear();
        foreach (var renderer in _meshRenderers)
        {
            _templateColors.Add(renderer.Materials[materialIndex].Color);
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

    /// <summary>Puts back the colours the model was built with, for a model reused without a level colour.</summary>
    public void RestoreTemplateColor()
    {
        for (var i = 0; i < _meshRenderers.Count; i++)
        {
            _meshRenderers[i].Materials[_colorChangingMaterialIndex].Color = _templateColors[i];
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
        renderers.RemoveAll(r => !_tintedParts.Contains(r.GameObject.Name));
        var model = root.AddComponent<ItemModel>();
        model.SetColorTargets(renderers, 0);
        return model;
    }
}
