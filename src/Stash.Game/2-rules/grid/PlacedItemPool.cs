using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>
/// Placed items kept hidden under this component's object for reuse. A level prepares as many of each
/// type as it offers, so placing, removing and restarting build no objects in a steady game; a type
/// that runs out has a new item built. Each type's spares sit under their own object in the order of
/// their stack, so the one taken is always the last child there, whatever the number of items.
/// </summary>
public sealed class PlacedItemPool : Component
{
    private readonly Dictionary<ItemInfo, Spares> _spare = [];

    /// <summary>What new items are built from.</summary>
    public required ITemplate<PlacedItem> Template { get; init; }

    /// <summary>Spare items of a type, ready to be taken.</summary>
    public int SpareCount(ItemInfo info) => _spare.TryGetValue(info, out var spare) ? spare.Items.Count : 0;

    /// <summary>Builds <paramref name="count"/> more items of a type with their models.</summary>
    public void Prepare(ItemInfo info, int count)
    {
        var spare = SpareOf(info);
        spare.Items.EnsureCapacity(spare.Items.Count + count);
        for (var i = 0; i < count; i++)
        {
            var item = Template.Instantiate(spare.Holder);
            item.Pool = this;
            item.Prepare(info);
            Store(item, spare);
        }
    }

    /// <summary>A spare item of the type, or a new one, moved under <paramref name="parent"/>; the caller initialises it.</summary>
    public PlacedItem Take(ItemInfo info, Transform parent)
    {
        if (!SpareOf(info).Items.TryPop(out var item))
        {
            item = Template.Instantiate(Transform);
            item.Pool = this;
        }
        item.GameObject.Name = info.Name;
        item.Transform.SetParent(parent);
        return item;
    }

    /// <summary>Puts an item away at once: its animations stop, it leaves its case and hides here until taken again.</summary>
    public void Return(PlacedItem item)
    {
        if (item.GetItemInfo() is not { } info)
        {
            item.GameObject.Destroy();
            return;
        }
        var spare = SpareOf(info);
        if (item.Transform.Parent == spare.Holder)
        {
            return;
        }
        Scene.Tweens.Kill(item.Transform);
        if (item.Model is { } model)
        {
            Scene.Tweens.Kill(model.Transform);
        }
        Store(item, spare);
    }

    protected override void OnCreated() => GameObject.SetActive(false);

    private static void Store(PlacedItem item, Spares spare)
    {
        item.Collider.Enabled = false;
        item.Transform.SetParent(spare.Holder);
        spare.Items.Push(item);
    }

    private Spares SpareOf(ItemInfo info)
    {
        if (!_spare.TryGetValue(info, out var spare))
        {
            var holder = Scene.CreateObject(info.Name, Transform);
            holder.Layer = GameObject.Layer;
            spare = new Spares(holder.Transform, new Stack<PlacedItem>());
            _spare.Add(info, spare);
        }
        return spare;
    }

    private sealed record Spares(Transform Holder, Stack<PlacedItem> Items);
}
