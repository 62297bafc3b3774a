using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Points the tutorial hand at what to press next, outside a tutorial's own guide: the item row after a
/// press on the case with no item to place, until a type is chosen; while the level is at a dead end, the
/// remove button, or the restart button when remove mode cannot be paid. The hand follows its target
/// every frame (the row scrolls, the panel slides, the window changes shape) and stands aside while a
/// guide leads.
/// </summary>
public sealed class HandCue : Component, IFrameStep
{
    private UIManager? _hud;
    private bool _toItemRow;
    private bool _atDeadEnd;
    private TutorialHandPosition? _showing;

    /// <summary>Where the hand points now for a cue of this component, if anywhere.</summary>
    public TutorialHandPosition? Showing => _showing;

    private UIManager Hud => Initialized(_hud);

    public void Initialize(UIManager hud) => _hud = hud;

    /// <summary>Shows the way to the item row until an item type is chosen.</summary>
    public void PointAtItemRow() => _toItemRow = true;

    public void ItemChosen() => _toItemRow = false;

    /// <summary>Shows the way out of a dead end for as long as it lasts.</summary>
    public void SetDeadEnd(bool isDeadEnd) => _atDeadEnd = isDeadEnd;

    /// <summary>Forgets every cue: a level built or restarted starts without them.</summary>
    public void Clear()
    {
        _toItemRow = false;
        _atDeadEnd = false;
        Show(null);
    }

    public void Step()
    {
        var hud = Hud;
        if (hud.IsGuiding)
        {
            // The guide has the hand.
            _showing = null;
            return;
        }
        Show(Wanted(hud));
        if (_showing is { } shown)
        {
            hud.PointTutorHandAt(Target(hud, shown));
        }
    }

    private TutorialHandPosition? Wanted(UIManager hud)
    {
        if (_atDeadEnd)
        {
            // In remove mode the player is already doing what the hand would say.
            if (hud.RemoveModeButton.IsToggled)
            {
                return null;
            }
            if (!LevelController.CanPayForRemoveMode)
            {
                return TutorialHandPosition.RestartButton;
            }
            return hud.ControlButtonsParent.GetToggled() ? TutorialHandPosition.RemoveButton : null;
        }
        return _toItemRow && hud.ItemCases.Count > 0 ? TutorialHandPosition.ItemRow : null;
    }

    private void Show(TutorialHandPosition? wanted) => Hud.ShowTutorHand(wanted, ref _showing);

    private static Vec2 Target(UIManager hud, TutorialHandPosition shown) => shown switch
    {
        TutorialHandPosition.RemoveButton => UIManager.ScreenCentre(hud.RemoveModeButton.GetRectTransform()),
        TutorialHandPosition.RestartButton => UIManager.ScreenCentre(hud.RestartLevelButton.RectTransform),
        _ => hud.TrayPoint(hud.FirstTrayWithItems()),
    };
}
