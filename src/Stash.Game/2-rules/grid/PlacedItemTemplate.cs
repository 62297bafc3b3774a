using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Game.Level;

/// <summary>Creates placed items with a collider that the item fits to its cells.</summary>
public sealed class PlacedItemTemplate : ITemplate<PlacedItem>
{
    public static readonly PlacedItemTemplate Default = new();

    public PlacedItem Instantiate(Transform parent)
    {
        var go = parent.GameObject.Scene.CreateObject("PlacedItem", parent);
        go.Layer = parent.GameObject.Layer;
        var collider = go.AddComponent<BoxCollider>();
        return go.AddComponent(new PlacedItem { Collider = collider });
    }
}
