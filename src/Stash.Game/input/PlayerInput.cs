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

    private bool _isTap;
    private bool _isHold;
    private Vec2 _startSwipePosition;
    private Vec2 _endSwipePosition;
    private Action? _onSwipeAction;
    private float _tapTimer;
    private float _notMovedTimer;
    private bool _isNotMovedCount;
    private bool _eventSend;
    private int _armedFrame;

    /// <summary>Seconds a press stays a tap before it becomes a hold.</summary>
    public float TapToHoldDelay { get; set; } = 0.15f;

    /// <summary>Idle seconds after a release before "PlayerNotMove" is published.</summary>
    public float NotMovedThreshold { get; set; } = 3f;

    /// <summary>
    /// Arms <paramref name="action"/> for the next release, replacing any earlier one. A release seen in the
    /// frame the action is armed is the one that armed it (a restart or next-level button lets go), so
    /// it waits for a later one.
    /// </summary>
    public void SetSwipeAction(Action? action)
    {
        _onSwipeAction = action;
        _armedFrame = Scene.Time.FrameCount;
    }

    public bool GetTap() => _isTap;

    public bool GetHold() => _isHold;

    public void Step()
    {
        var input = Scene.Input;
        var clock = Scene.Time.TimeSinceSceneLoad;
        // A press and a release seen in one frame count as a press only.
        if (input.PointerWentDown)
        {
            _isTap = true;
            // A release missed in the press's own frame leaves the last press a hold; this one starts as a tap.
            _isHold = false;
            _tapTimer = clock;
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
            _tapTimer = 0f;
            _notMovedTimer = 0f;
            _endSwipePosition = input.PointerPosition;
            if (Vec2.Distance(_startSwipePosition, _endSwipePosition) >= SwipeLength && Scene.Time.FrameCount > _armedFrame)
            {
                // Disarmed before it runs, so an action that arms another keeps it.
                var action = _onSwipeAction;
                _onSwipeAction = null;
                action?.Invoke();
            }
        }

        if (!_isHold && _isTap && clock >= _tapTimer + TapToHoldDelay)
        {
            _isHold = true;
            _isTap = false;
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
