using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Leads the first play of a tutorial level on from the opening swipe: the hand points at a case with room to
/// bring forward, then, while no item type with items left is chosen, at the item row, then shows a drag over
/// the case until an item is in. Once the case at the front is full while another still has room, it points at
/// the return button, and so on until every case holds an item. Each hint goes as soon as its step is done.
/// The guide only watches the level; every press still goes to the level and the HUD as it always does.
/// </summary>
public sealed class TutorialGuide : Component, IFrameStep
{
    // The shown drag rests this share of its time at each end, so it reads as press, slide, lift.
    private const float DragRest = 0.2f;

    private LevelController? _level;
    private PlayerController? _player;
    private UIManager? _hud;
    private Camera? _mainCamera;
    private Action? _onGuided;
    private TutorialHandPosition? _showing;
    private float _dragTime;
    private bool _isFirstItemIn;
    private bool _isDone;

    /// <summary>The hint on screen now, if any.</summary>
    public TutorialHandPosition? Showing => _showing;

    /// <summary>True once every case holds an item: the guide has nothing more to show.</summary>
    public bool IsDone => _isDone;

    /// <summary>
    /// Whether the guide has the hand: until the first item is in, then only while it shows a hint, so the
    /// other cues (a dead end's way out) still show between its steps.
    /// </summary>
    public bool HasHand => !_isDone && (!_isFirstItemIn || _showing is not null);

    private PlayerController Player => Initialized(_player);

    private Camera MainCamera => Initialized(_mainCamera);

    /// <summary>Watches <paramref name="level"/>; <paramref name="onGuided"/> runs once, when the first item is placed, so a
    /// later play is not led again.</summary>
    public void Initialize(LevelController level, PlayerController player, UIManager hud, Camera mainCamera, Action onGuided)
    {
        _level = level;
        _player = player;
        _hud = hud;
        _mainCamera = mainCamera;
        _onGuided = onGuided;
    }

    public void Step()
    {
        if (_isDone || _level is not { } level || _hud is not { } hud)
        {
            return;
        }
        if (!_isFirstItemIn && AnyItemPlaced(level))
        {
            _isFirstItemIn = true;
            _onGuided?.Invoke();
        }
        if (EveryCaseHoldsAnItem(level))
        {
            _isDone = true;
            Show(hud, null);
            return;
        }
        Show(hud, Wanted(level, hud));
        if (_showing is { } shown)
        {
            hud.PointTutorHandAt(Target(level, hud, shown));
        }
    }

    /// <summary>
    /// The hint for the step the player is at; none while the safe is closed (that hand is the level manager's)
    /// and none while the player fills a case that already holds an item.
    /// </summary>
    private TutorialHandPosition? Wanted(LevelController level, UIManager hud)
    {
        switch (level.LevelState)
        {
            case LevelState.CaseSelection:
                return FirstCaseWithRoom(level) is null ? null : TutorialHandPosition.CaseToBringForward;
            case LevelState.CaseActive when level.ActiveCase is { } front:
                if (!HasRoom(front))
                {
                    return FirstCaseWithRoom(level) is null ? null : TutorialHandPosition.ReturnCaseButton;
                }
                if (front.GetItems().Count > 0)
                {
                    return null;
                }
                return !HasItemTypeToPlace(level) && hud.ItemCases.Count > 0 ? TutorialHandPosition.ItemRow : TutorialHandPosition.DragOverCase;
            default:
                return null;
        }
    }

    /// <summary>Whether a chosen item type has items left, so a drag over the case places one.</summary>
    private bool HasItemTypeToPlace(LevelController level)
    {
        var variants = level.GetItemVariants();
        var index = level.CurrentItemIndex;
        return Player.GetState() == CurrentInputState.Place
            && index >= 0 && index < variants.Count
            && variants[index].UsedAmount < variants[index].BaseItemCount;
    }

    private void Show(UIManager hud, TutorialHandPosition? wanted)
    {
        if (hud.ShowTutorHand(wanted, ref _showing))
        {
            // A drag shown anew starts from its left end.
            _dragTime = 0f;
        }
    }

    private Vec2 Target(LevelController level, UIManager hud, TutorialHandPosition shown)
    {
        switch (shown)
        {
            case TutorialHandPosition.CaseToBringForward:
                var inSafe = FirstCaseWithRoom(level) ?? level.Cases[0];
                return Pixel(MainCamera, inSafe.Transform.TransformPoint(new Vec3(0f, inSafe.GetDimensions().Y * Constants.SHELF_CELL_DIMENSIONS.Y * 0.5f, 0f)));
            case TutorialHandPosition.ItemRow:
                return hud.TrayPoint(hud.FirstTrayWithItems());
            case TutorialHandPosition.ReturnCaseButton:
                return UIManager.ScreenCentre(hud.ReturnCaseButton.GetRectTransform());
            default:
                return DragPoint(level, hud.TutorialDragSeconds);
        }
    }

    /// <summary>Along the middle row of the case at the front, from its left cell to its right one.</summary>
    private Vec2 DragPoint(LevelController level, float seconds)
    {
        var box = level.ActiveCase ?? level.Cases[0];
        var size = box.GetDimensions();
        var z = size.Z / 2;
        var from = Pixel(MainCamera, box.Transform.TransformPoint(box.GetGridPointByIndex(new Vec3i(0, 0, z))!.LocalPositionOffset));
        var to = Pixel(MainCamera, box.Transform.TransformPoint(box.GetGridPointByIndex(new Vec3i(size.X - 1, 0, z))!.LocalPositionOffset));
        _dragTime = (_dragTime + Scene.Time.UnscaledDeltaTime) % seconds;
        var t = Math.Clamp(((_dragTime / seconds) - DragRest) / (1f - (2f * DragRest)), 0f, 1f);
        return Vec2.Lerp(from, to, t * t * (3f - (2f * t)));
    }

    private static bool HasRoom(Case box) => box.FillAmountRatio < 1f;

    private static Case? FirstCaseWithRoom(LevelController level)
    {
        var cases = level.Cases;
        for (var i = 0; i < cases.Count; i++)
        {
            if (HasRoom(cases[i]))
            {
                return cases[i];
            }
        }
        return null;
    }

    private static bool EveryCaseHoldsAnItem(LevelController level)
    {
        var cases = level.Cases;
        for (var i = 0; i < cases.Count; i++)
        {
            if (cases[i].GetItems().Count == 0)
            {
                return false;
            }
        }
        return true;
    }

    private static bool AnyItemPlaced(LevelController level)
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var variants = level.GetItemVariants();
        for (var i = 0; i < variants.Count; i++)
        {
            if (variants[i].UsedAmount > 0)
            {
                return true;
            }
        }
        return false;
    }

    private static Vec2 Pixel(Camera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }
}
