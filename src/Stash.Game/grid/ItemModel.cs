using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>The root of an item's visual model; knows which of its renderers take the item colour.</summary>
public sealed class ItemModel : Component
{
    private readonly List<MeshRenderer> _meshRenderers = [];
    private int _colorChangingMaterialIndex;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>Authoring: the recoloured renderers and their material slot.</summary>
    public void SetColorTargets(IEnumerable<MeshRenderer> renderers, int materialIndex)
    {
        _meshRenderers.Clear();
        _meshRenderers.AddRange(renderers);
        _colorChangingMaterialIndex = materialIndex;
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
