using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.UI;

/// <summary>
/// The menu over the paused game (Resume, Levels, Settings, Help, Quit) and its screens. While any of
/// them is open the scene is paused: its clock stands still and no press or key reaches the level. Esc
/// goes back a step: from a screen opened from the menu to the menu, from the menu (or a screen opened
/// straight from the game, L or O) back to the game. Quit ends the run as the window's close button
/// does, after the frame's progress is saved.
/// </summary>
public sealed class GameMenu : Component, IFrameStep
{
    private Screen _screen = Screen.Closed;
    private bool _fromMenu;
    private int _changedFrame = -1;
    private HelpOverlay? _help;
    private Action? _letGo;

    /// <summary>The dim and every screen but the help; the menu itself stays shown, so it steps.</summary>
    public required GameObject Root { get; init; }

    public required GameObject Panel { get; init; }

    public required MenuFocus Focus { get; init; }

    public required Button Resume { get; init; }

    public required Button Levels { get; init; }

    public required Button Settings { get; init; }

    public required Button Help { get; init; }

    public required Button Quit { get; init; }

    public required LevelListScreen LevelList { get; init; }

    public required SettingsScreen SettingsScreen { get; init; }

    public bool IsOpen => _screen != Screen.Closed;

    public bool StepsWhilePaused => true;

    /// <summary>
    /// Wires the menu and its screens; <paramref name="letGo"/> gives up a press under way when the game
    /// pauses, so neither the level nor the item row takes its release for theirs.
    /// </summary>
    public void Initialize(HelpOverlay help, ILevelChoice levels, AudioManager audio, SoundButton sound, PlayerController player, LanguageSwitch language, Action letGo)
    {
        _help = help;
        _letGo = letGo;
        LevelList.Initialize(levels, Close, GoBack);
        SettingsScreen.Initialize(audio, sound, player, language, levels, GoBack, Close);
        Resume.OnClick.AddListener(Close);
        Levels.OnClick.AddListener(() => Show(Screen.Levels, fromMenu: true));
        Settings.OnClick.AddListener(() => Show(Screen.Settings, fromMenu: true));
        Help.OnClick.AddListener(() => Show(Screen.Help, fromMenu: true));
        Quit.OnClick.AddListener(Scene.RequestQuit);
        Root.SetActive(false);
    }

    public void Open() => Show(Screen.Menu, fromMenu: false);

    public void OpenLevels() => Show(Screen.Levels, fromMenu: false);

    public void OpenSettings() => Show(Screen.Settings, fromMenu: false);

    /// <summary>Back to the game: everything of the menu hides and the scene runs again.</summary>
    public void Close()
    {
        HideScreens();
        _screen = Screen.Closed;
        Root.SetActive(false);
        Scene.IsPaused = false;
    }

    public void Step()
    {
        if (_screen == Screen.Closed || Scene.Time.FrameCount == _changedFrame)
        {
            // A key that opened a screen is not read again by it.
            return;
        }
        var input = Scene.Input;
        if (_screen == Screen.Help)
        {
            // Closed by a click on it or by any key, as over the game.
            if (HelpOverlay.IsShown && input.AnyKeyPressed)
            {
                HelpOverlay.Hide();
            }
            if (!HelpOverlay.IsShown)
            {
                Show(Screen.Menu, fromMenu: false);
            }
            return;
        }
        if (input.WasKeyPressed(Key.Escape))
        {
            GoBack();
            return;
        }
        switch (_screen)
        {
            case Screen.Menu:
                FollowMenuKeys(input);
                break;
            case Screen.Levels:
                LevelList.HandleKeys(input);
                break;
            default:
                SettingsScreen.Follow(input);
                break;
        }
    }

    private HelpOverlay HelpOverlay => Initialized(_help);

    /// <summary>The keys that open a screen from the game open it from the menu too, as its button does.</summary>
    private void FollowMenuKeys(InputState input)
    {
        var button = input.WasKeyPressed(Key.L) ? Levels
            : input.WasKeyPressed(Key.O) ? Settings
            : input.WasKeyPressed(Key.F1) || input.WasKeyPressed(Key.H) ? Help
            : null;
        if (button is null)
        {
            Focus.HandleKeys(input);
            return;
        }
        button.Click();
    }

    /// <summary>The way back of the screens' own Back buttons and of Esc.</summary>
    public void GoBack()
    {
        if (_screen == Screen.Settings && SettingsScreen.CloseQuestion())
        {
            return;
        }
        if (_screen is Screen.Levels or Screen.Settings && _fromMenu)
        {
            Show(Screen.Menu, fromMenu: false);
            return;
        }
        Close();
    }

    private void Show(Screen screen, bool fromMenu)
    {
        if (_screen == Screen.Closed)
        {
            Scene.IsPaused = true;
            Initialized(_letGo)();
        }
        HideScreens();
        _screen = screen;
        _fromMenu = fromMenu;
        _changedFrame = Scene.Time.FrameCount;
        // The help brings its own dim.
        Root.SetActive(screen != Screen.Help);
        switch (screen)
        {
            case Screen.Menu:
                Panel.SetActive(true);
                Focus.Focus(0);
                break;
            case Screen.Levels:
                LevelList.Show();
                break;
            case Screen.Settings:
                SettingsScreen.Show();
                break;
            default:
                HelpOverlay.Show();
                break;
        }
    }

    private void HideScreens()
    {
        Panel.SetActive(false);
        LevelList.Hide();
        SettingsScreen.Hide();
        if (_screen == Screen.Help)
        {
            HelpOverlay.Hide();
        }
    }

    private enum Screen
    {
        Closed,
        Menu,
        Levels,
        Settings,
        Help,
    }
}
