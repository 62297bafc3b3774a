using Stash.Engine.Core;
using Stash.Game.Infrastructure;

namespace Stash.Game.Player;

/// <summary>
/// Turns the primary pointer into a fresh press (tap), a press held past
/// <see cref="TapToHoldDelay"/> (hold) and a one-shot action run at the next release, and reports
/// on the event bus when the player leaves the screen alone and when they come back.
/// </summary>
public sealed class PlayerInput : Component, IFrameStep
{
    // Any release runs the armed action: the opening swipe may be a plain tap.
    private const float SwipeLength = -1f;

    // Frame times are floats, so ten 15 ms frames add up to a hair under 0.15 s; a hold that is due
    // within this margin starts now rather than a frame late.
    private const float HoldMargin = 1e-4f;

    private bool _isTap;
    private bool _isHold;
    private Vec2 _startSwipePosition;
    private Vec2 _endSwipePosition;
    private Action? _onSwipeAction;
    private float _heldSeconds;
    private float _notMovedTimer;
    private bool _isNotMovedCount;
    private bool _eventSend;
    private int _armedFrame;
    private int _pressFrame;
    private bool _isPressOnUi;

    /// <summary>Seconds a press stays a tap before it becomes a hold.</summary>
    public float TapToHoldDelay { get; set; } = 0.15f;

    /// <summary>Idle seconds after a release before "PlayerNotMove" is published.</summary>
    public float NotMovedThreshold { get; set; } = 3f;

    /// <summary>
    /// Arms <paramref name="action"/> for the next release, replacing any earlier one. Only a press that
    /// begins after it was armed runs it: the release of a press already down (the restart or next-level
    /// button letting go, a drag held through a restart) waits for a later one.
    /// </summary>
    public void SetSwipeAction(Action? action)
    {
        _onSwipeAction = action;
        _armedFrame = Scene.Time.FrameCount;
    }

    /// <summary>
    /// Runs the armed action as a release does (a key opens the safe this way) and disarms it first, so an
    /// action that arms another keeps it. Returns false when nothing is armed, or only since this frame.
    /// </summary>
    public bool RunSwipeAction()
    {
        if (_onSwipeAction is not { } action || Scene.Time.FrameCount <= _armedFrame)
        {
            return false;
        }
        _onSwipeAction = null;
        action();
        return true;
    }

    public bool GetTap() => _isTap;

    public bool GetHold() => _isHold;

    /// <summary>
    /// Whether the pointer went down on a HUD element: such a press is the element's until it lifts,
    /// so it neither acts on the level nor runs the swipe action.
    /// </summary>
    public bool IsPressOnUi => _isPressOnUi;

    /// <summary>
    /// Gives up the press under way, if any, when the game is paused: it is no longer a tap or a hold, and
    /// its release, whenever it comes, runs nothing.
    /// </summary>
    public void LetGo()
    {
        _isTap = false;
        _isHold = false;
        _heldSeconds = 0f;
        _isPressOnUi = true;
    }

    public void Step()
    {
        var input = Scene.Input;
        // A press and a release seen in one frame count as a press only.
        if (input.PointerWentDown)
        {
            _isTap = true;
            // A release missed in the press's own frame leaves the last press a hold; this one starts as a tap.
            _isHold = false;
            _heldSeconds = 0f;
            _isPressOnUi = Scene.Ui.IsPointerOverUi;
            _pressFrame = Scene.Time.FrameCount;
            if (_isNotMovedCount)
            {
                Publish(Constants.PlayerMoved);
            }
            _isNotMovedCount = false;
            _eventSend = false;
            _startSwipePosition = input.PointerPosition;
        }
        else if (input.PointerWentUp)
        {
            _isNotMovedCount = true;
            _isTap = false;
            _isHold = false;
            _heldSeconds = 0f;
            _notMovedTimer = 0f;
            _endSwipePosition = input.PointerPosition;
            if (!_isPressOnUi && _pressFrame > _armedFrame && Vec2.Distance(_startSwipePosition, _endSwipePosition) >= SwipeLength)
            {
                RunSwipeAction();
            }
        }

        if (!_isHold && _isTap)
        {
            // Timed from the press, not on the scene's clock, whose float loses milliseconds over a long session.
            if (!input.PointerWentDown)
            {
                _heldSeconds += Scene.Time.DeltaTime;
            }
            if (_heldSeconds >= TapToHoldDelay - HoldMargin)
            {
                _isHold = true;
                _isTap = false;
            }
        }

        if (_isNotMovedCount && !_eventSend)
        {
            if (_notMovedTimer >= NotMovedThreshold)
            {
                _eventSend = true;
                Publish(Constants.PlayerNotMove);
            }
            else
            {
                _notMovedTimer += Scene.Time.DeltaTime;
            }
        }
    }

    private static void Publish(string eventName) => CallbackSystem.Invoke(eventName, null);
}
