using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Engine.Rendering;

/// <summary>An optional box collider of a model part, in the part's local space.</summary>
public readonly record struct ColliderBox(Vec3 Center, Vec3 Size);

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

/// <summary>
/// An authored model: a tree of parts that can be instantiated any number of times. Every instance
/// gets its own material copies; the template itself never changes.
/// </summary>
public sealed class ModelTemplate : ITemplate<GameObject>
{
    public ModelTemplate(ModelPart root) => Root = root;

    public ModelPart Root { get; }

    /// <summary>Builds the model under <paramref name="parent"/>, on the parent's layer.</summary>
    public GameObject Instantiate(Transform parent) => Build(Root, parent);

    private static GameObject Build(ModelPart part, Transform parent)
    {
        var go = parent.GameObject.Scene.CreateObject(part.Name, parent);
        go.Layer = parent.GameObject.Layer;
        var t = go.Transform;
        t.LocalPosition = part.Position;
        t.LocalEulerAngles = part.Rotation;
        t.LocalScale = part.Scale;
        if (part.Shape is { } shape)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            renderer.CastShadows = part.CastShadows;
            renderer.SetMaterials(part.Materials);
        }
        if (part.Collider is { } box)
        {
            var collider = go.AddComponent<BoxCollider>();
            collider.Center = box.Center;
            collider.Size = box.Size;
        }
        foreach (var child in part.Children)
        {
            Build(child, t);
        }
        return go;
    }
}
