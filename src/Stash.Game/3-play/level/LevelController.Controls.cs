using Stash.Engine.Diagnostics;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Player;

namespace Stash.Game.Level;

/// <summary>Placement and removal on the active case, and entering and leaving remove mode.</summary>
public sealed partial class LevelController
{
    /// <summary>Money paid for remove mode when no free token is left.</summary>
    public const int RemoveModePrice = 2;

    private const float SameSpotTolerance = 0.25f;
    private const float LastItemWidthFraction = 0.75f;
    private const float HeightChangeFraction = 0.25f;
    private const int WideItemCells = 2;
    private const int MaxPitchStep = 7;
    private const float PitchOffset = 0.7f;

    /// <summary>How far, as a share of the screen's height, the pointer must move before one press places again.</summary>
    private const float PressMotionFraction = 0.01f;

    // Preformatted so a swipe frame writes its diagnostic line without building a string.
    private const string DownwardLine = "IS THIS DOWNWARD MOTION: True";
    private const string UpwardLine = "IS THIS DOWNWARD MOTION: False";

    /// <summary>Presses in a row on the case that place nothing, with classic aim, before pointer aim is offered.</summary>
    public const int EmptyPressesBeforeAimHint = 3;

    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    private int _emptyPresses;

    /// <summary>Whether a free token or the money is there to pay for remove mode.</summary>
    public static bool CanPayForRemoveMode => GameSavedData.FreeRemoveToken > 0 || GameSavedData.Money >= RemoveModePrice;

    /// <summary>Enters remove mode, paid with a free token or else with money; when neither suffices the HUD shows the refusal.</summary>
    public void SetPlayerToRemove()
    {
        if (Player.GetState() == CurrentInputState.Remove)
        {
            return;
        }
        if (!CanPayForRemoveMode)
        {
            Hud.ShowRemoveRefused();
            return;
        }
        if (GameSavedData.FreeRemoveToken > 0)
        {
            GameSavedData.UseFreeRemoveToken();
        }
        else
        {
            CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, -RemoveModePrice));
        }
        // After a restart or a return no case may be on screen; the mode still starts.
        _shakingCase = ActiveCase;
        _shakingCase?.StartItemShake();
        GameSound.Play(this, SoundNames.UIButton, 1f);
        Hud.ToggleItemCase(_currentItemIndex, false);
        Hud.ToggleRemoveButton(true);
        _currentItemIndex = -1;
        Player.SetState(CurrentInputState.Remove);
    }

    /// <summary>
    /// Leaves remove mode visually; the caller sets the new input state. The case that began to tremble
    /// stops even when it went back into the safe meanwhile, or its items would tremble on for good.
    /// </summary>
    public void ToggleRemoveModeOff()
    {
        _shakingCase?.StopItemShake();
        _shakingCase = null;
        Hud.ToggleRemoveButton(false);
    }

    private void ProcessPlayerControls()
    {
        var input = Scene.Input;
        if (input.PointerWentDown)
        {
            ForgetPress();
        }
        switch (Player.GetState())
        {
            case CurrentInputState.Place:
                _removalHighlight.Clear();
                ProcessPlacement();
                break;
            case CurrentInputState.Remove:
                _ghost.Hide();
                ProcessRemoval();
                HighlightRemovable();
                break;
            default:
                HideAim();
                NotePressWithNoItem();
                break;
        }
        if (input.PointerWentUp && !input.PointerWentDown)
        {
            SayWhetherThePressMissed();
        }
    }

    /// <summary>
    /// A press that lets go having placed nothing, after it found no room or had no item to place, gets the
    /// miss cue where it lets go; a drag that found no room where it began but placed further on does not.
    /// With no item to place, the hand shows the way to the item row.
    /// </summary>
    private void SayWhetherThePressMissed()
    {
        if (_pressMissed && !_pressPlaced)
        {
            Hud.ShowMissCue(Scene.Input.PointerPosition);
            GameSound.Play(this, SoundNames.ItemMiss, 1f);
            if (_pressWantedItem)
            {
                Hud.PointAtItemRow();
            }
        }
        if (_pressPlaced || (_pressMissed && !_pressWantedItem))
        {
            CountPress(_pressPlaced);
        }
        ForgetPress();
    }

    private void ForgetPress()
    {
        _pressMissed = false;
        _pressPlaced = false;
        _pressWantedItem = false;
    }

    /// <summary>
    /// A player whose presses on the case keep finding no room is aiming with classic aim's own choice of
    /// cell in mind: the third such press in a row offers pointer aim, once for good.
    /// </summary>
    private void CountPress(bool placed)
    {
        if (placed || Player.Aim != AimMode.Classic)
        {
            _emptyPresses = 0;
            return;
        }
        if (++_emptyPresses >= EmptyPressesBeforeAimHint && !GameSavedData.IsAimHintShown)
        {
            GameSavedData.SetAimHintShown();
            Hud.OfferPointerAim();
        }
    }

    /// <summary>A press on the case at the front while no item type is chosen, or the chosen one is used up.</summary>
    private void NotePressWithNoItem()
    {
        if (Scene.Input.PointerWentDown && IsTouchActive() && IsAboveBand() && CastTouchRay(out var hit) && hit.Transform.IsChildOf(ActiveCase!.Transform))
        {
            _pressMissed = true;
            _pressWantedItem = true;
        }
    }

    private bool HasItemToPlace => ActiveItem is { } variant && variant.UsedAmount < variant.BaseItemCount;

    /// <summary>Neither the ghost nor the removal mark shows outside the case controls.</summary>
    private void HideAim()
    {
        _ghost.Hide();
        _removalHighlight.Clear();
    }

    private bool IsAboveBand() => Scene.Input.PointerPosition.Y > Constants.ItemRowBandFraction * Scene.Input.ScreenSize.Y;

    /// <summary>
    /// The case has ended its flight to the front and the camera its glide to it. Both can outlast the
    /// placement delay (the glide takes a second; the flight runs in game time, which a slow frame holds
    /// back while the delay counts real time), and a finger resting on a view that still moves is carried
    /// over one cell after another, placing at each.
    /// </summary>
    private bool IsViewAtRest() => !Scene.Tweens.IsAnimating(ActiveCase!.Transform) && !Scene.Tweens.IsAnimating(MainCamera.Transform);

    /// <summary>With no button down, the pointer rests over the 3D view: in the window and over no HUD element.</summary>
    private bool IsHoveringOverView() => Scene.Input.PointerInWindow && !Scene.Ui.IsPointerOverUi;

    private void ProcessPlacement()
    {
        if (!IsTouchActive() || !_isCanPlace || !IsViewAtRest() || !IsAboveBand())
        {
            EndSwipe();
            PreviewPlacement();
            return;
        }
        _ghost.Hide();
        if (!HasItemToPlace)
        {
            NotePressWithNoItem();
            return;
        }
        var aim = AimPlacement(out var p, out var down);
        if (aim == PlacementAim.Nothing)
        {
            return;
        }
        Scene.Log.Debug(down ? DownwardLine : UpwardLine);
        if (aim == PlacementAim.Try)
        {
            var variant = ActiveItem!;
            var info = variant.ItemInfo;
            hitPos = p;
            var box = ActiveCase!;
            var placed = Player.Aim == AimMode.Pointer
                ? PointedCorner(box, info) is { } corner ? box.TryPlaceItemAt(info, corner, ColorIndex) : null
                : box.TryPlaceItem(info, info.GetDimensions(), hitPos, down, ColorIndex);
            if (placed is not null)
            {
                _itemsPlacedInOneSwipe.Add(placed);
                _lastPlacedPointer = Scene.Input.PointerPosition;
                _pressPlaced = true;
                variant.UsedAmount++;
                Hud.DecreaseItemNumber(info);
                GameSound.Play(this, SoundNames.ItemPlace, Math.Clamp(_itemsPlacedInOneSwipe.Count, 1, MaxPitchStep) + PitchOffset);
                Platform.Haptics.PulseMedium();
                CheckDeadEnd();
            }
            else
            {
                _pressMissed = true;
            }
        }
        CheckRowCompletion();
        CheckLevelCompletion();
    }

    /// <summary>
    /// What place mode does with the pointer this frame, asked as a press asks it: an item type with items
    /// left, the touch ray, the motion from the last attempt's hit and the rules that skip an attempt over
    /// an item. Changes nothing.
    /// </summary>
    private PlacementAim AimPlacement(out Vec3 p, out bool down)
    {
        p = default;
        down = false;
        if (!HasItemToPlace || !CastTouchRay(out var hit))
        {
            return PlacementAim.Nothing;
        }
        var variant = ActiveItem!;
        p = hit.Point;
        down = p.Y <= hitPos.Y;
        return ShouldTryPlacement(ActiveCase!, p, variant.ItemInfo.GetDimensions()) ? PlacementAim.Try : PlacementAim.Skip;
    }

    /// <summary>
    /// While the pointer hovers with no button down, the ghost stands where a press here would place. The
    /// swipe has ended, so the press would be a swipe's first attempt: the same aim, then the case's own fitting.
    /// </summary>
    private void PreviewPlacement()
    {
        if (Scene.Input.PointerHeld || !IsHoveringOverView() || !_isCanPlace || !IsViewAtRest() || !IsAboveBand()
            || AimPlacement(out var p, out var down) != PlacementAim.Try)
        {
            _ghost.Hide();
            return;
        }
        var box = ActiveCase!;
        var info = ActiveItem!.ItemInfo;
        var corner = Player.Aim == AimMode.Pointer
            ? PointedCorner(box, info) is { } pointed ? box.GetGridPointByIndex(pointed) : null
            : ClassicPressFit(box, p, info.GetDimensions(), down);
        if (corner is not null)
        {
            _ghost.Show(box, info, corner);
        }
        else
        {
            _ghost.Hide();
        }
    }

    /// <summary>
    /// Where a press resting here places with classic aim. Its first frame judges the motion from the last
    /// attempt's hit; having found no room, it has made its own hit the last attempt's, so each later frame
    /// it rests is a level motion, judged down, and may find room one row nearer (over a filled cell, the
    /// free one in front of it).
    /// </summary>
    private static GridPoint? ClassicPressFit(Case box, Vec3 p, Vec3i dimensions, bool down) =>
        box.FindFit(p, dimensions, down) ?? (down ? null : box.FindFit(p, dimensions, downDirection: true));

    /// <summary>Pointer aim's choice for the pointer now: the corner of the placement that fills the pointed cell.</summary>
    private Vec3i? PointedCorner(Case box, ItemInfo info) =>
        PointerAim.TryFind(box, MainCamera, Scene.Input.PointerPosition, info.GetDimensions(), out _, out var corner) ? corner : null;

    /// <summary>
    /// During a swipe nothing is tried until the finger has moved since the last item; then, over an item, a
    /// narrow type waits until the finger is away from the item just placed, so one slow drag does not stack
    /// items on top of it; over empty space every frame tries.
    /// </summary>
    private bool ShouldTryPlacement(Case box, Vec3 p, Vec3i dimensions)
    {
        if (_itemsPlacedInOneSwipe.Count == 0)
        {
            return true;
        }
        if (!HasPointerMovedSinceLastPlacement())
        {
            return false;
        }
        var last = _itemsPlacedInOneSwipe[^1];
        var under = Player.Aim == AimMode.Pointer ? PointerAim.ItemPointedThrough(box, MainCamera, Scene.Input.PointerPosition, last) : box.GetItemByPosition(p, dimensions, true);
        if (under is null)
        {
            return true;
        }
        if (under == last)
        {
            return false;
        }
        return dimensions.X > WideItemCells
            || MathF.Abs(last.Transform.Position.X - p.X) >= Cell.X * last.GetDimensions().X * LastItemWidthFraction
            || MathF.Abs(hitPos.Y - p.Y) >= Cell.Z * HeightChangeFraction;
    }

    /// <summary>
    /// A finger that has not moved places once. The hit can still move without it: onto the top of the
    /// item just placed, where near its edge the lookup one item lower finds the free cell beside it.
    /// </summary>
    private bool HasPointerMovedSinceLastPlacement() =>
        Vec2.Distance(Scene.Input.PointerPosition, _lastPlacedPointer) >= PressMotionFraction * Scene.Input.ScreenSize.Y;

    private void EndSwipe()
    {
        _currentDeletionDelay = 0f;
        _itemsPlacedInOneSwipe.Clear();
        _isHapticShown = false;
    }

    private void ProcessRemoval()
    {
        if (!IsTouchActive() || !IsAboveBand())
        {
            _currentDeletionDelay = 0f;
            return;
        }
        if (!CastTouchRay(out var hit))
        {
            return;
        }
        var p = hit.Point;
        var box = ActiveCase!;
        if (IsSameColumn(box, hitPos, p) && _currentDeletionDelay < DeletionDelay)
        {
            _currentDeletionDelay += Scene.Time.DeltaTime;
            CheckLevelCompletion();
            return;
        }
        _currentDeletionDelay = 0f;
        hitPos = p;
        var info = box.TryToRemoveItem(hitPos);
        if (info is not null)
        {
            var variant = FindVariant(info.Name);
            if (variant is not null)
            {
                variant.UsedAmount--;
            }
            Hud.IncreaseCaseItemNumber(info);
            GameSound.Play(this, SoundNames.ItemRemove, 1f);
            Platform.Haptics.PulseMedium();
            CheckDeadEnd();
        }
        CheckLevelCompletion();
    }

    /// <summary>
    /// Marks the item a press at the pointer would take out (during a press, the next one a resting finger
    /// takes); a covered item is not marked, so the player sees why nothing comes out.
    /// </summary>
    private void HighlightRemovable()
    {
        var pressIsOurs = Scene.Input.PointerHeld ? IsTouchActive() : IsHoveringOverView();
        if (!pressIsOurs || !IsAboveBand() || !CastTouchRay(out var hit))
        {
            _removalHighlight.Clear();
            return;
        }
        _removalHighlight.Show(ActiveCase!.FindRemovableItem(hit.Point), Scene.Time.UnscaledTime);
    }

    /// <summary>
    /// Whether two hits lie on one spot of the case, compared across the case (its x and z) rather than in
    /// the world: the case faces the camera, so taking the top item off a stack moves the hit deeper into
    /// the world along the view, and a resting finger would otherwise empty the stack one item per frame.
    /// </summary>
    private static bool IsSameColumn(Case box, Vec3 previous, Vec3 current)
    {
        var a = box.Transform.InverseTransformPoint(previous);
        var b = box.Transform.InverseTransformPoint(current);
        return MathF.Abs(a.X - b.X) <= SameSpotTolerance && MathF.Abs(a.Z - b.Z) <= SameSpotTolerance;
    }

    private ItemVariant? FindVariant(string name)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].ItemInfo.Name == name)
            {
                return Items[i];
            }
        }
        return null;
    }
}
