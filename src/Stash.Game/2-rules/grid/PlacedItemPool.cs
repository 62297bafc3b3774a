using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>
/// Placed items kept hidden under this component's object for reuse. A level prepares as many of each
/// type as it offers, so placing, removing and restarting build no objects in a steady game; a type
/// that runs out has a new item built.
/// </summary>
public sealed class PlacedItemPool : Component
{
    private readonly Dictionary<ItemInfo, Stack<PlacedItem>> _spare = [];

    /// <summary>What new items are built from.</summary>
    public required ITemplate<PlacedItem> Template { get; init; }

    /// <summary>Spare items of a type, ready to be taken.</summary>
    public int SpareCount(ItemInfo info) => _spare.TryGetValue(info, out var spare) ? spare.Count : 0;

    /// <summary>Builds <paramref name="count"/> more items of a type with their models.</summary>
    public void Prepare(ItemInfo info, int count)
    {
        var spare = SpareOf(info);
        spare.EnsureCapacity(spare.Count + count);
        for (var i = 0; i < count; i++)
        {
            var item = Template.Instantiate(Transform);
            item.Pool = this;
            item.Prepare(info);
            Store(item);
            spare.Push(item);
        }
    }

    /// <summary>A spare item of the type, or a new one, moved under <paramref name="parent"/>; the caller initialises it.</summary>
    public PlacedItem Take(ItemInfo info, Transform parent)
    {
        if (!SpareOf(info).TryPop(out var item))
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
        var info = item.GetItemInfo();
        if (item.Transform.Parent == Transform)
        {
            return;
        }
        if (info is null)
        {
            item.GameObject.Destroy();
            return;
        }
        Scene.Tweens.Kill(item.Transform);
        if (item.Model is { } model)
        {
            Scene.Tweens.Kill(model.Transform);
        }
        Store(item);
        SpareOf(info).Push(item);
    }

    protected override void OnCreated() => GameObject.SetActive(false);

    private void Store(PlacedItem item)
    {
        item.Collider.Enabled = false;
        item.Transform.SetParent(Transform);
    }

    private Stack<PlacedItem> SpareOf(ItemInfo info)
    {
        if (!_spare.TryGetValue(info, out var spare))
        {
            spare = new Stack<PlacedItem>();
            _spare.Add(info, spare);
        }
        return spare;
    }
}
