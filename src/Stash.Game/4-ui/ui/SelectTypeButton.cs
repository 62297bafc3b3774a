using System.Globalization;
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Level;

namespace Stash.Game;

/// <summary>A flat button for one item type with its name and count; reports its index when pressed down.</summary>
public sealed class SelectTypeButton : Component
{
    private ItemInfo? _itemInfo;
    private int _itemIndex;

    public required Text NameText { get; init; }

    public required Text CountText { get; init; }

    public required EventTrigger Trigger { get; init; }

    public void Initialize(ItemInfo info, int index, string itemName, string count, Action<int>? changeAction)
    {
        _itemInfo = info;
        _itemIndex = index;
        NameText.Content = itemName;
        CountText.Content = count;
        // Reacts at pointer down, not on release; each call adds a further entry.
        Trigger.AddEntry(EventTriggerType.PointerDown, () => changeAction?.Invoke(_itemIndex));
    }

    public ItemInfo? GetItemInfo() => _itemInfo;

    public void ChangeCountValue(int val) => CountText.Content = val.ToString(CultureInfo.InvariantCulture);
}
