using Stash.Engine.Core;

namespace Stash.Engine.Rendering;

/// <summary>
/// Draws a mesh with its own material instances (a renderer never shares them, so recolouring
/// one model leaves every other model alone).
/// </summary>
public sealed class MeshRenderer : Component
{
    private readonly List<Material> _materials = [];

    public MeshShape Shape { get; set; } = MeshShape.Box;
    public bool CastShadows { get; set; } = true;
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>Replaces the materials with copies of the given ones.</summary>
    public void SetMaterials(IEnumerable<Material> materials)
    {
        _materials.Clear();
        foreach (var m in materials)
        {
            _materials.Add(m.Clone());
        }
    }

    /// <summary>The colour of its first material.</summary>
    public Rgba MainColor => _materials.Count > 0 ? _materials[0].Color : Rgba.White;

    /// <summary>0 to 1; below 1 the renderer is see-through and drawn after the opaque ones.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>A colour laid over the material by its alpha (clear: none): marks a model without touching its materials.</summary>
    public Rgba Overlay { get; set; } = Rgba.Clear;

    /// <summary>The colour a renderer is drawn with: its main colour under the overlay, at its opacity.</summary>
    public Rgba DrawColor
    {
        get
        {
            var main = MainColor;
            var marked = Rgba.Lerp(main, Overlay, Overlay.A);
            return marked with { A = main.A * Opacity };
        }
    }

    public bool IsTranslucent => DrawColor.A < 1f;
}
