using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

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
        return root.AddComponent(new ItemModel
        {
            AllRenderers = renderers,
            MeshRenderers = renderers.FindAll(r => _tintedParts.Contains(r.GameObject.Name)),
        });
    }
}
