using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Engine.Tweening;
using Stash.Engine.UI;
using Stash.Game.Platform;

namespace Stash.Game.Level;

/// <summary>
/// One open tray of the item row: display models of its item type stand in its slots, as many as
/// items of the type are left (up to the number of slots). A tap chooses the type.
/// </summary>
public sealed class ItemSelectionCase : Component
{
    public const float SelectedScale = 1.125f;
    public const float ScaleSeconds = 0.1f;

    private readonly List<ItemModel> _displayItems = [];
    private readonly List<ItemModel> _scratch = [];
    private readonly List<MeshRenderer> _renderers = [];
    private ItemVariant? _itemType;
    private bool _isActive;
    private int _index;
    private Action<int>? _onSelectAction;

    /// <summary>Slot transforms; display model i stands in slot i.</summary>
    public required IReadOnlyList<Transform> ItemPositions { get; init; }

    public required PointerClickTarget ClickTarget { get; init; }

    /// <summary>Catches taps over the whole tray; its box is also the tray's extent on the screen.</summary>
    public required BoxCollider Collider { get; init; }

    public required IHaptics Haptics { get; init; }

    public bool IsActive => _isActive;

    public IReadOnlyList<ItemModel> DisplayItems => _displayItems;

    public int VisibleCount
    {
        get
        {
            var n = 0;
            foreach (var model in _displayItems)
            {
                n += model.GameObject.ActiveSelf ? 1 : 0;
            }
            return n;
        }
    }

    public void Initialize(ItemVariant itemInfo, int itemCount, int index, float offset, Action<int>? changeAction, int colorOffsetIndex)
    {
        _itemType = itemInfo;
        _index = index;
        Transform.LocalPosition = new Vec3(offset, 0f, 0f);
        _onSelectAction = changeAction;
        ClickTarget.Clicked += Choose;
        var info = itemInfo.ItemInfo;
        for (var i = 0; i < itemCount && i < ItemPositions.Count; i++)
        {
            var model = info.CaseModel.Instantiate(ItemPositions[i]);
            var t = model.Transform;
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = Vec3.Zero;
            model.GameObject.SetLayerRecursively(GameObject.Layer);
            // The main light's shadows fall on the level; the row lies far from it, in a band of its own.
            _renderers.Clear();
            model.GameObject.GetComponentsInChildren(_renderers);
            foreach (var renderer in _renderers)
            {
                renderer.CastShadows = false;
            }
            if (info is ColoredItemInfo colored)
            {
                model.SetItemColor(colored.GetColorByIndex(colorOffsetIndex));
            }
            _displayItems.Add(model);
        }
    }

    /// <summary>The same tray for a restart of its level: every model it built shown again, not chosen, choosing through <paramref name="changeAction"/>.</summary>
    public void Refill(Action<int>? changeAction)
    {
        _onSelectAction = changeAction;
        foreach (var model in _displayItems)
        {
            model.GameObject.SetActive(true);
        }
        if (_isActive)
        {
            _isActive = false;
            Scene.Tweens.Kill(Transform);
            Transform.LocalScale = Vec3.One;
        }
    }

    public ItemInfo GetItemInfo() => ItemType.ItemInfo;

    /// <summary>Items of this type still to place.</summary>
    public int Remaining => ItemType.BaseItemCount - ItemType.UsedAmount;

    /// <summary>The leftmost (x) and rightmost (y) pixel of the tray as <paramref name="view"/> shows it.</summary>
    public Vec2 ScreenSpan(Camera view)
    {
        var half = Collider.Size * 0.5f;
        var span = new Vec2(float.MaxValue, float.MinValue);
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var local = Collider.Center + BoxCorners.Corner(-half, half, corner);
            var x = view.WorldToScreenPoint(Transform.TransformPoint(local)).X;
            span = new Vec2(MathF.Min(span.X, x), MathF.Max(span.Y, x));
        }
        return span;
    }

    public void SelectCase()
    {
        if (_isActive)
        {
            return;
        }
        _isActive = true;
        Transform.TweenScale(new Vec3(SelectedScale, SelectedScale, SelectedScale), ScaleSeconds).SetEase(Ease.Linear).Release();
        GameSound.Play(this, SoundNames.ItemCaseSelected, 1f);
        Haptics.PulseMedium();
    }

    public void DeselectCase()
    {
        if (!_isActive)
        {
            return;
        }
        _isActive = false;
        Transform.TweenScale(Vec3.One, ScaleSeconds).SetEase(Ease.Linear).Release();
    }

    /// <summary>An item of this type was placed: hide one model once fewer items are left than models.</summary>
    public void UseItem()
    {
        var type = ItemType;
        var remaining = type.BaseItemCount - type.UsedAmount;
        if (remaining >= _displayItems.Count || type.BaseItemCount < type.UsedAmount)
        {
            return;
        }
        ShowOrHideOne(visible: true, show: false);
    }

    /// <summary>An item of this type was taken out: show one hidden model again while it is needed.</summary>
    public void ReturnItem()
    {
        var type = ItemType;
        if (type.BaseItemCount - type.UsedAmount > _displayItems.Count)
        {
            return;
        }
        ShowOrHideOne(visible: false, show: true);
    }

    private ItemVariant ItemType => Initialized(_itemType);

    /// <summary>Picks one model, uniformly, among those now in the given state and flips it.</summary>
    private void ShowOrHideOne(bool visible, bool show)
    {
        _scratch.Clear();
        foreach (var model in _displayItems)
        {
            if (model.GameObject.ActiveSelf == visible)
            {
                _scratch.Add(model);
            }
        }
        if (_scratch.Count == 0)
        {
            return;
        }
        _scratch[Scene.Random.Range(0, _scratch.Count)].GameObject.SetActive(show);
    }

    /// <summary>Chooses this case's item type, as a tap on it does; nothing when it is chosen already.</summary>
    public void Choose()
    {
        if (_isActive)
        {
            return;
        }
        _onSelectAction?.Invoke(_index);
    }
}
