using Stash.Engine.Core;
using Stash.Engine.Tweening;
using Stash.Engine.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// A button, or a panel of buttons, that slides between its laid-out (active) position and a
/// deactivated position shifted by fixed offsets, and runs one callback when clicked.
/// </summary>
public class ButtonExtended : Component
{
    public const float SlideSeconds = 0.5f;

    private Vec2 _activePosition;
    private Vec2 _deactivatedPosition;
    private bool _isActive;
    private bool _isInited;

    /// <summary>Canvas units from the active to the deactivated position.</summary>
    public float MovementOffsetX { get; set; }

    public float MovementOffsetY { get; set; }

    /// <summary>The clickable part; without one the widget only slides.</summary>
    public Button? Button { get; init; }

    protected RectTransform? RectTransform { get; private set; }

    public Vec2 ActivePosition => _activePosition;

    public Vec2 DeactivatedPosition => _deactivatedPosition;

    /// <summary>Captures the rectangle and the active position, once: later calls keep the first capture.</summary>
    public void InitButton()
    {
        if (_isInited)
        {
            return;
        }
        RectTransform = GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"{GameObject.Name}: a sliding button needs a RectTransform.");
        _activePosition = RectTransform.AnchoredPosition;
        _isInited = true;
    }

    public void InitializeButton(Action? action, bool activeByDefault)
    {
        InitButton();
        if (Button is not null)
        {
            Button.OnClick.RemoveAllListeners();
            if (action is not null)
            {
                Button.OnClick.AddListener(action);
            }
        }
        _isActive = activeByDefault;
        StandForState();
    }

    /// <summary>
    /// Moves the laid-out place and the slide (the window changed shape). The button keeps its state and
    /// stands at once where that state puts it, taking presses as it would there; a slide under way would
    /// end at the old place, so it stops.
    /// </summary>
    public void Relocate(Vec2 activePosition, Vec2 movementOffset)
    {
        InitButton();
        _activePosition = activePosition;
        MovementOffsetX = movementOffset.X;
        MovementOffsetY = movementOffset.Y;
        Scene.Tweens.Kill(GetRectTransform());
        StandForState();
    }

    /// <summary>Slides in (true) or out (false), at once when snapping; the state changes at once either way.</summary>
    public void ToggleButton(bool val, bool snap)
    {
        if (val == _isActive)
        {
            return;
        }
        var target = val ? _activePosition : _deactivatedPosition;
        var rect = GetRectTransform();
        if (snap)
        {
            rect.AnchoredPosition = target;
        }
        else
        {
            rect.TweenAnchoredPosition(target, SlideSeconds).SetEase(Ease.InSine).Release();
        }
        _isActive = val;
        rect.TakesPointer = TakesPointerWhen(val);
    }

    public bool GetToggled() => _isActive;

    /// <summary>Derives the slid-out place from the slide and stands where the state puts the widget, at once.</summary>
    private void StandForState()
    {
        _deactivatedPosition = _activePosition + new Vec2(MovementOffsetX, MovementOffsetY);
        var rect = GetRectTransform();
        rect.AnchoredPosition = _isActive ? _activePosition : _deactivatedPosition;
        rect.TakesPointer = TakesPointerWhen(_isActive);
    }

    /// <summary>
    /// Slid out, or on its way out, a widget takes no press wherever it now stands (beside a landscape
    /// window's HUD it is still on screen); sliding in, it takes them at once. One that does not slide
    /// (the buttons inside the control panel) never leaves, whatever its state.
    /// </summary>
    private bool TakesPointerWhen(bool active) => active || (MovementOffsetX == 0f && MovementOffsetY == 0f);

    public RectTransform GetRectTransform() => Initialized(RectTransform);
}
