using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Engine.Rendering;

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
