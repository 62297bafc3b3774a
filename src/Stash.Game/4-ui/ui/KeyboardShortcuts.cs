using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.UI;

namespace Stash.Game.Player;

/// <summary>
/// The desktop's keys. Each one does what its button or gesture does, through the very same call, so
/// the rules, sounds, payments and reports are the same; a key whose control is not offered at the
/// moment does nothing. Space or Enter opens the safe or continues from the victory screen; 1–9 choose
/// an item type; Tab and Shift+Tab bring the next or previous case forward; Backspace or Esc send it
/// back (Esc with no case at the front opens the menu); L opens the level list and O the settings,
/// over the paused game; X enters or leaves remove mode; A switches between classic and pointer aim;
/// R restarts; N moves on while the next-level button shows; M switches the sound; F1 or H open the
/// help, which the next key closes.
/// </summary>
public sealed class KeyboardShortcuts : Component, IFrameStep
{
    private static readonly Key[] DigitKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private LevelManager? _levels;
    private UIManager? _hud;
    private PlayerController? _player;
    private HelpOverlay? _help;
    private GameMenu? _menu;
    private LevelController? _level;
    private int _lastCaseIndex = -1;
    private int _itemBeforeRemove = -1;

    /// <summary>Takes over Esc from the host: it sends a case back, or opens the menu.</summary>
    public void Initialize(LevelManager levels, UIManager hud, PlayerController player, HelpOverlay help, GameMenu menu)
    {
        _levels = levels;
        _hud = hud;
        _player = player;
        _help = help;
        _menu = menu;
        Scene.HandlesEscape = true;
    }

    public void Step()
    {
        var input = Scene.Input;
        var level = _levels?.CurrentLevel;
        FollowLevel(level);
        if (!input.AnyKeyPressed)
        {
            return;
        }
        // While the help shows, a key only closes it.
        if (Help.IsShown)
        {
            Help.Hide();
            return;
        }
        if (input.WasKeyPressed(Key.F1) || input.WasKeyPressed(Key.H))
        {
            Help.Show();
            return;
        }
        if (input.WasKeyPressed(Key.A))
        {
            Player.ToggleAim();
        }
        if (input.WasKeyPressed(Key.L))
        {
            Menu.OpenLevels();
            return;
        }
        if (input.WasKeyPressed(Key.O))
        {
            Menu.OpenSettings();
            return;
        }
        if (level is null)
        {
            if (input.WasKeyPressed(Key.Escape))
            {
                Menu.Open();
            }
            return;
        }
        var hud = Hud;
        if (input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter))
        {
            // Alt+Enter belongs to the window (full screen).
            if (!input.AltHeld && !hud.LevelCompleteScreen.NextLevelButton.Click() && HudShown && level.LevelState == LevelState.Start)
            {
                Player.GetPlayerInput().RunSwipeAction();
            }
        }
        for (var i = 0; i < DigitKeys.Length; i++)
        {
            if (input.WasKeyPressed(DigitKeys[i]))
            {
                ChooseItem(i);
            }
        }
        if (input.WasKeyPressed(Key.Tab))
        {
            CycleCase(level, input.ShiftHeld ? -1 : 1);
        }
        if (input.WasKeyPressed(Key.Backspace))
        {
            ReturnCase();
        }
        if (input.WasKeyPressed(Key.Escape) && !ReturnCase())
        {
            Menu.Open();
            return;
        }
        if (input.WasKeyPressed(Key.X))
        {
            ToggleRemoveMode(level);
        }
        if (input.WasKeyPressed(Key.R) && HudShown)
        {
            hud.RestartLevelButton.Click();
        }
        if (input.WasKeyPressed(Key.N) && HudShown)
        {
            hud.AdvanceToNextLevel.Button?.Click();
        }
        if (input.WasKeyPressed(Key.M) && HudShown)
        {
            hud.SoundToggleButton.Button.Click();
        }
    }

    private UIManager Hud => Initialized(_hud);

    private PlayerController Player => Initialized(_player);

    private HelpOverlay Help => Initialized(_help);

    private GameMenu Menu => Initialized(_menu);

    private bool HudShown => Hud.HudScreen.ActiveInHierarchy;

    /// <summary>A new level starts the case and remove-mode memory afresh; a case at the front is the one Tab goes on from.</summary>
    private void FollowLevel(LevelController? level)
    {
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _lastCaseIndex = -1;
            _itemBeforeRemove = -1;
        }
        if (level?.LevelState == LevelState.CaseActive)
        {
            _lastCaseIndex = level.CurrentCaseIndex;
        }
    }

    /// <summary>Scrolls the row to the type and taps its tray.</summary>
    private void ChooseItem(int index)
    {
        var cases = Hud.ItemCases;
        if (!HudShown || index >= cases.Count)
        {
            return;
        }
        var tray = cases[index];
        Hud.CaseParent.ScrollTo(tray);
        tray.Choose();
    }

    /// <summary>From the case at the front, or the one last there, to the next one along; the active one goes back first.</summary>
    private void CycleCase(LevelController level, int direction)
    {
        var count = level.Cases.Count;
        var state = level.LevelState;
        if (!HudShown || count == 0 || (state != LevelState.CaseSelection && state != LevelState.CaseActive))
        {
            return;
        }
        var from = _lastCaseIndex;
        var next = from < 0 ? (direction > 0 ? 0 : count - 1) : (from + direction + count) % count;
        if (state == LevelState.CaseActive && (next == level.CurrentCaseIndex || !ReturnCase()))
        {
            return;
        }
        if (level.BringCaseToFront(next))
        {
            _lastCaseIndex = next;
        }
    }

    /// <summary>The return button is offered, and takes clicks, only while a case is at the front and its panel is in.</summary>
    private bool ReturnCase() => HudShown && Hud.ReturnCaseButton.Button is { } button && button.Click();

    /// <summary>On: the remove button, paid as a click on it is. Off: the tray of the type chosen before, as a tap on it.</summary>
    private void ToggleRemoveMode(LevelController level)
    {
        if (Player.GetState() == CurrentInputState.Remove)
        {
            ChooseItem(Math.Max(_itemBeforeRemove, 0));
            return;
        }
        if (HudShown && Hud.RemoveModeButton.Button is { } button)
        {
            var chosen = level.CurrentItemIndex;
            if (button.Click() && Player.GetState() == CurrentInputState.Remove)
            {
                _itemBeforeRemove = chosen;
            }
        }
    }
}
