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

    /// <summary>The colour a renderer is drawn with: its first material.</summary>
    public Rgba MainColor => _materials.Count > 0 ? _materials[0].Color : Rgba.White;
}
