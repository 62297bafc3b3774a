using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>The root of an item's visual model; knows which of its renderers take the item colour.</summary>
public sealed class ItemModel : Component
{
    private readonly List<Rgba> _templateColors = [];

    /// <summary>Every renderer of the model.</summary>
    public required IReadOnlyList<MeshRenderer> AllRenderers { get; init; }

    /// <summary>The renderers that take the item colour.</summary>
    public required IReadOnlyList<MeshRenderer> MeshRenderers { get; init; }

    /// <summary>The material slot of <see cref="MeshRenderers"/> that takes the item colour.</summary>
    public int ColorMaterialIndex { get; init; }

    /// <summary>Recolours one slot of each listed renderer; renderers own their materials, so other models keep theirs.</summary>
    public void SetItemColor(Rgba color)
    {
        foreach (var renderer in MeshRenderers)
        {
            renderer.Materials[ColorMaterialIndex].Color = color;
        }
    }

    /// <summary>Lays a colour over every part (clear: none), leaving the materials as they are.</summary>
    public void SetOverlay(Rgba overlay)
    {
        for (var i = 0; i < AllRenderers.Count; i++)
        {
            AllRenderers[i].Overlay = overlay;
        }
    }

    /// <summary>Puts back the colours the model was built with, for a model reused without a level colour.</summary>
    public void RestoreTemplateColor()
    {
        for (var i = 0; i < MeshRenderers.Count; i++)
        {
            MeshRenderers[i].Materials[ColorMaterialIndex].Color = _templateColors[i];
        }
    }

    protected override void OnCreated()
    {
        foreach (var renderer in MeshRenderers)
        {
            _templateColors.Add(renderer.Materials[ColorMaterialIndex].Color);
        }
    }
}
