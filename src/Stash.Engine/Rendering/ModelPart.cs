namespace Stash.Engine.Rendering;

/// <summary>
/// One node of an authored model: a transform, optionally a mesh with its materials and a collider,
/// and child parts. A part without a shape is a pure pivot or group. A mesh part's scale sizes its unit
/// mesh, and children inherit it, so a scaled mesh part is usually a leaf.
/// </summary>
public sealed class ModelPart
{
    public ModelPart(string name) => Name = name;

    public string Name { get; }
    public MeshShape? Shape { get; init; }
    public Vec3 Position { get; init; }

    /// <summary>Euler degrees, applied Z, X, Y.</summary>
    public Vec3 Rotation { get; init; }

    public Vec3 Scale { get; init; } = Vec3.One;
    public IReadOnlyList<Material> Materials { get; init; } = [];
    public bool CastShadows { get; init; } = true;
    public ColliderBox? Collider { get; init; }
    public IReadOnlyList<ModelPart> Children { get; init; } = [];
}
