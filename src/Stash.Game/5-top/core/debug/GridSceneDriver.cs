/*
 * Plays a safe and its cases by hand, without a level around them. Each frame Step reads the keys,
 * then gives the pointer a meaning that depends on _opened and _active: open the safe, pick a
 * case, then place or remove items while it is held. Initialize has to run first, because Step and
 * the hint read the lists and services it stores. PlaceAt and RemoveAt share _hitPos as the point
 * to compare the next hit with, and changes of safe, case or mode end in UpdateHint.
 */
using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.Physics;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game;

/// <summary>Drives the grid scene from the pointer and keys with the same case calls as the level.</summary>
public sealed class GridSceneDriver : Component, IFrameStep
{
    private const float PlaceDelay = 0.5f;
    private const float SameSpot = 0.25f;

    /// <summary>
    /// The position in this array is the item index, so the order matters: Digit3 sits at 2 and
    /// picks _items[2].
    /// </summary>
    private static readonly Key[] DigitKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private readonly List<Case> _cases = [];
    private readonly List<ItemInfo> _items = [];
    private Safe? _safe;
    private CameraManager? _cameraManager;
    private AudioManager? _audio;
    private Text? _hint;
    private Case? _active;
    private PlacedItem? _lastPlaced;
    private bool _opened;
    private bool _removing;
    private bool _hasHit;
    private int _itemIndex;
    private int _colorIndex;
    private int _placedInSwipe;
    private float _placeFrom;
    private Vec3 _hitPos;

    public Case? ActiveCase => _active;

    public IReadOnlyList<Case> Cases => _cases;

    public ItemInfo CurrentItem => _items[_itemIndex];

    /// <summary>
    /// Call once, with at least one item: the lists are appended to, and the closing UpdateHint
    /// already reads _items[0].
    /// </summary>
    public void Initialize(Safe safe, IReadOnlyList<Case> cases, IReadOnlyList<ItemInfo> items, CameraManager cameraManager, AudioManager audio, Text hint)
    {
        _audio = audio;
        _safe = safe;
        _cases.AddRange(cases);
        _items.AddRange(items);
        _cameraManager = cameraManager;
        _hint = hint;
        CallbackSystem.Subscribe(Constants.PlaySound, OnPlaySound);
        UpdateHint();
    }

    public void Step()
    {
        var input = Scene.Input;
        ReadKeys(input);
        if (!_opened)
        {
            // Opening waits for the release while picking a case needs a new press, so one click
            // cannot do both.
            if (input.PointerWentUp)
            {
                OpenSafe();
            }
            return;
        }
        if (_active is null)
        {
            if (input.PointerWentDown && CastPointer(input, out var hit))
            {
                foreach (var c in _cases)
                {
                    if (c.Transform == hit.Transform)
                    {
                        Select(c, instant: false);
                        break;
                    }
                }
            }
            return;
        }
        // The press that picked the case may still be held, so nothing is placed before
        // _placeFrom: a case selected at 10.0 s takes items from 10.5 s. Letting go also ends the
        // swipe, which restarts the pitch and allows stacking on the last item.
        if (!input.PointerHeld || Scene.Time.TimeSinceSceneLoad < _placeFrom)
        {
            _placedInSwipe = 0;
            _lastPlaced = null;
            return;
        }
        if (CastPointer(input, out var point))
        {
            if (_removing)
            {
                RemoveAt(point.Point);
            }
            else
            {
                PlaceAt(_active, point);
            }
        }
    }

    /// <summary>Opens the safe: the valve turns and the door swings open.</summary>
    public void OpenSafe()
    {
        _opened = true;
        Safe.TurnValve(isOpen: false);
        GameSound.Play(this, SoundNames.SafeOpen, 1f);
        UpdateHint();
    }

    /// <summary>Brings a case to the screen and the camera to the game view.</summary>
    public void Select(Case box, bool instant)
    {
        _active = box;
        box.MoveToScreenPos();
        CameraManager.MoveCameraToGamePosition(instant);
        _placeFrom = Scene.Time.TimeSinceSceneLoad + (instant ? 0f : PlaceDelay);
        // Removal mode outlives the case it was switched on for, so a case selected later has to
        // start shaking here.
        if (_removing)
        {
            box.StartItemShake();
        }
        UpdateHint();
    }

    /// <summary>
    /// Packs the case on screen by aiming the pointer's ray at every free cell, bottom row first, with
    /// the item types in turn: the same ray, hit point and placement call as a player's drag.
    /// </summary>
    public int FillActiveCase()
    {
        if (_active is not { } box)
        {
            return 0;
        }
        var camera = CameraManager.GetMainCamera();
        var placed = 0;
        var d = box.GetDimensions();
        for (var y = 0; y < d.Y; y++)
        {
            for (var z = 0; z < d.Z; z++)
            {
                for (var x = 0; x < d.X; x++)
                {
                    var point = box.GetGridPointByIndex(new Vec3i(x, y, z))!;
                    // An item placed from an earlier corner may already cover this cell.
                    if (point.IsClaimed)
                    {
                        continue;
                    }
                    for (var attempt = 0; attempt < _items.Count; attempt++)
                    {
                        // The start type moves on with each item placed, and a type that fails
                        // gives way to the next, each tried once per cell. With 9 types,
                        // _itemIndex 7 and 3 placed, the first try is 10 % 9 = 1. If none fits,
                        // the cell stays empty.
                        var info = _items[(_itemIndex + placed + attempt) % _items.Count];
                        var size = info.GetDimensions();
                        // Aim at the middle of the footprint the item would cover from this corner.
                        var centre = point.LocalPositionOffset + new Vec3((size.X - 1) * 0.5f, 0f, (size.Z - 1) * 0.5f);
                        // For a footprint 3 wide and 2 deep the aim moves by (1, 0, 0.5) from the
                        // corner cell; a 1x1 footprint is aimed at directly.
                        var screen = camera.WorldToScreenPoint(box.Transform.TransformPoint(centre));
                        if (Scene.Physics.Raycast(camera.ScreenPointToRay(new Vec2(screen.X, screen.Y)), out var hit)
                            && box.TryPlaceItem(info, size, hit.Point, isDownwardMovement: false, _colorIndex) is not null)
                        {
                            placed++;
                            break;
                        }
                    }
                }
            }
        }
        return placed;
    }

    /// <summary>
    /// The bus front is process-wide, so a handler left on it would still be called after this
    /// driver is gone.
    /// </summary>
    protected override void OnDestroyed() => CallbackSystem.Unsubscribe(Constants.PlaySound, OnPlaySound);

    private Safe Safe => Initialized(_safe);

    private CameraManager CameraManager => Initialized(_cameraManager);

    private void ReadKeys(InputState input)
    {
        // With fewer than nine items the spare digits do nothing. Picking a type also leaves
        // removal mode.
        for (var i = 0; i < DigitKeys.Length && i < _items.Count; i++)
        {
            if (input.WasKeyPressed(DigitKeys[i]))
            {
                _itemIndex = i;
                ToggleRemoval(false);
                UpdateHint();
            }
        }
        if (input.WasKeyPressed(Key.R))
        {
            ToggleRemoval(!_removing);
            UpdateHint();
        }
        if (input.WasKeyPressed(Key.D))
        {
            _colorIndex = (_colorIndex + 1) % 4;
            UpdateHint();
        }
        if (input.WasKeyPressed(Key.P))
        {
            FillActiveCase();
        }
        // Step reads keys before the pointer, so once _active is cleared here a press in this same
        // frame can already pick another case.
        if (input.WasKeyPressed(Key.Space) && _active is { } box)
        {
            box.StopItemShake();
            box.ReturnCaseToDefaultPosition(instant: false);
            CameraManager.MoveCameraToVisualPosition(instant: false);
            _active = null;
            UpdateHint();
        }
    }

    private void ToggleRemoval(bool on)
    {
        // Digit keys ask for placement mode on each press; without this check they would stop a
        // shake that was never started.
        if (_removing == on)
        {
            return;
        }
        _removing = on;
        if (on)
        {
            _active?.StartItemShake();
        }
        else
        {
            _active?.StopItemShake();
        }
    }

    private void PlaceAt(Case box, RaycastHit hit)
    {
        // Resting on the item just placed would stack the next one onto it every frame.
        if (_lastPlaced is not null && hit.Collider == _lastPlaced.Collider)
        {
            return;
        }
        var info = _items[_itemIndex];
        var size = info.GetDimensions();
        var p = hit.Point;
        // Compares with the previous hit, and an equal height counts as down: from 1.0 to 0.8 is
        // down, from 0.8 to 1.0 is not. _hitPos moves on even when the placement is refused.
        var down = p.Y <= _hitPos.Y;
        _hitPos = p;
        if (box.TryPlaceItem(info, size, p, down, _colorIndex) is { } placed)
        {
            _lastPlaced = placed;
            _placedInSwipe++;
            // The pitch argument climbs with each item of a swipe and then holds: 1.7 for the
            // first, 7.7 for the seventh and later ones.
            GameSound.Play(this, SoundNames.ItemPlace, Math.Clamp(_placedInSwipe, 1, 7) + 0.7f);
        }
    }

    private void RemoveAt(Vec3 p)
    {
        // Keeps a held pointer from removing item after item at one place; height is ignored. From
        // X 1.0, a move to 1.2 is skipped and one to 1.3 tries again. The spot is stored before
        // the attempt, so a miss also waits for movement.
        if (_hasHit && MathF.Abs(_hitPos.X - p.X) <= SameSpot && MathF.Abs(_hitPos.Z - p.Z) <= SameSpot)
        {
            return;
        }
        _hasHit = true;
        _hitPos = p;
        if (_active!.TryToRemoveItem(p) is not null)
        {
            GameSound.Play(this, SoundNames.ItemRemove, 1f);
        }
    }

    private bool CastPointer(InputState input, out RaycastHit hit) =>
        Scene.Physics.Raycast(CameraManager.GetMainCamera().ScreenPointToRay(input.PointerPosition), out hit);

    /// <summary>
    /// Does the part GameManager has in the game: passes sound requests from the bus to the audio
    /// manager and ignores other payloads.
    /// </summary>
    private void OnPlaySound(EventParams? e)
    {
        if (e is CallbackParams<SoundRequest> p)
        {
            _audio?.PlayAudio(p.Payload.Name, p.Payload.Pitch);
        }
    }

    private void UpdateHint()
    {
        if (_hint is null)
        {
            return;
        }
        var item = _items[_itemIndex];
        var d = item.GetDimensions();
        var mode = _removing ? "REMOVE (R: place)" : $"{_itemIndex + 1}: {item.Name} {d.X}x{d.Y}x{d.Z} colour {_colorIndex}";
        // The closed safe takes precedence, then the missing case; only with a case on screen does
        // the mode stand alone.
        _hint.Content = !_opened ? "Click to open the safe" : _active is null ? $"Click a case · {mode}" : mode;
    }
}
