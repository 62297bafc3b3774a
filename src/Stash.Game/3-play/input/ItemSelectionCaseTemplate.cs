/*
 * Builds an empty tray under a given parent from parts fixed at construction, so one template can
 * make many trays. The returned case has no item type, models or tap handling until its Initialize
 * runs.
 */
using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Engine.UI;
using Stash.Game.Platform;

namespace Stash.Game.Level;

/// <summary>
/// Makes item selection cases: the tray model, its slots, a collider over the whole tray for taps,
/// all on the picker's own layer.
/// </summary>
public sealed class ItemSelectionCaseTemplate : ITemplate<ItemSelectionCase>
{
    private readonly ModelTemplate _tray;
    private readonly IReadOnlyList<Vec3> _slots;
    private readonly ColliderBox _collider;
    private readonly int _layer;
    private readonly IHaptics _haptics;

    public ItemSelectionCaseTemplate(ModelTemplate tray, IReadOnlyList<Vec3> slots, ColliderBox collider, int layer, IHaptics haptics)
    {
        _tray = tray;
        _slots = slots;
        _collider = collider;
        _layer = layer;
        _haptics = haptics;
    }

    public ItemSelectionCase Instantiate(Transform parent)
    {
        var root = parent.GameObject.Scene.CreateObject("Item selection case", parent);
        _tray.Instantiate(root.Transform);
        // Display model i stands in slot i, and the slot count caps the models: 5 items in 3 slots
        // show 3.
        var slots = new Transform[_slots.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = root.Scene.CreateObject($"Slot {i}", root.Transform).Transform;
            slots[i].LocalPosition = _slots[i];
        }
        // ScreenSpan projects this box's corners, so its size also decides when the row counts a
        // tray as whole.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = _collider.Center;
        collider.Size = _collider.Size;
        var itemCase = root.AddComponent(new ItemSelectionCase
        {
            ItemPositions = slots,
            ClickTarget = root.AddComponent<PointerClickTarget>(),
            Collider = collider,
            Haptics = _haptics,
        });
        // Comes after the tray and slots exist, so they get the layer too; Initialize later passes
        // it on to the display models.
        root.SetLayerRecursively(_layer);
        return itemCase;
    }
}
