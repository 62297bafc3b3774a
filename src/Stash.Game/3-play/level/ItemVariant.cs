namespace Stash.Game.Level;

/// <summary>One item type a level offers: how many it provides and how many are in its cases now.</summary>
public sealed class ItemVariant
{
    private readonly int _baseItemCount;
    private readonly ItemInfo _itemInfo;
    private int _usedAmount;

    public ItemVariant(ItemInfo itemInfo, int baseItemCount)
    {
        _itemInfo = itemInfo;
        _baseItemCount = baseItemCount;
    }

    public int BaseItemCount => _baseItemCount;

    public ItemInfo ItemInfo => _itemInfo;

    /// <summary>+1 per placement, −1 per removal, 0 after a restart.</summary>
    public int UsedAmount
    {
        get => _usedAmount;
        set => _usedAmount = value;
    }
}
