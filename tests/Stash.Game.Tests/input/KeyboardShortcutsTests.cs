/*
 * Presses keys in the running game and checks that they do what the matching touch or button does,
 * and nothing in states where that is not allowed. Press runs a single frame holding the key, and
 * Opened brings a level to the open safe, where many of the tests begin. Outcomes are read from
 * the level state, the HUD, the saved data and the analytics events. Since a press lasts one
 * frame, a test calls Run wherever an animation has to end before the next key can count.
 */
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using Stash.Game.UI;

namespace Stash.Game.Tests.Input;

/// <summary>The desktop keys on the shipped game scene, headless, through the input state.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyboardShortcutsTests
{
    // Two cases and three item types.
    private const int TwoCaseLevel = 3;

    /// <summary>
    /// A level with enough item types that the sixth tray starts outside the visible part of the
    /// row.
    /// </summary>
    private const int SixTypeLevel = 24;

    /// <summary>
    /// Both modifiers are written on each call, also when false, so a Shift held for one press does
    /// not carry over to the next.
    /// </summary>
    private static void Press(GameSceneFixture f, Key key, bool shift = false, bool alt = false) =>
        f.Game.Scene.Frame(input =>
        {
            input.ShiftHeld = shift;
            input.AltHeld = alt;
            input.PressKey(key);
        });

    /// <summary>The level built, the safe opened by Space and the camera settled on the game view.</summary>
    private static GameSceneFixture Opened(int? level = null)
    {
        // The caller must dispose the returned fixture, because it holds the static registrations
        // that the next fixture needs.
        var f = new GameSceneFixture(level);
        f.Run(0.2f);
        Press(f, Key.Space);
        f.Run(1.7f);
        return f;
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_opens_the_safe_as_the_first_touch_does(Key key)
    {
        using var f = new GameSceneFixture();
        // Played before, so no guide moves the hand on to the case once the safe is open.
        f.Game.Preferences.SetInt(GameSavedData.TutorialPlayedKeyPrefix + "0", 1);
        f.Run(0.2f);

        // With Alt held the key is ignored and the level stays in Start; the same key alone then
        // opens the safe.
        Press(f, key, alt: true);
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Press(f, key);

        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Assert.False(f.Game.Hud.TutorialHand.GameObject.ActiveSelf);
        // The opening is one-shot: a later key changes nothing.
        Press(f, key);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }

    [Fact]
    public void Enter_continues_from_the_victory_screen_once_its_button_shows()
    {
        using var f = Opened();
        f.Level.Victory();
        f.Run(1.2f);
        var screen = f.Game.Hud.LevelCompleteScreen;
        Assert.True(screen.GameObject.ActiveSelf);

        // The screen is up but its button is not, so this Enter must do nothing and the index
        // stays 0.
        Press(f, Key.Enter);
        Assert.Equal(0, GameSavedData.LevelNumber);
        f.Run(1.5f);
        Assert.True(screen.NextLevelButton.GameObject.ActiveInHierarchy);
        Press(f, Key.Enter);

        Assert.Equal(1, GameSavedData.LevelNumber);
        // One finish and two starts: Enter neither reports the victory a second time nor skips a
        // level.
        Assert.Single(f.Events(AnalyticsEvents.LevelFinish));
        Assert.Equal(2, f.Events(AnalyticsEvents.LevelStart).Count());
    }

    [Fact]
    public void A_digit_chooses_that_item_type_and_scrolls_the_row_to_it()
    {
        using var f = Opened(SixTypeLevel);
        var hud = f.Game.Hud;
        var row = f.Game.Picker.Row;
        bool InView(int tray)
        {
            // X is the left end of the span and Y the right end. The slack of 1 on each side lets
            // a tray that sits flush with the edge count as in view.
            var span = hud.ItemCases[tray].ScreenSpan(f.Game.Picker.Camera);
            return span.X >= row.ViewSpan.X - 1f && span.Y <= row.ViewSpan.Y + 1f;
        }
        Assert.False(InView(5));

        // Digits count from 1 and trays from 0, so Digit6 chooses index 5. The tray was out of
        // view before, so the row must have scrolled.
        Press(f, Key.Digit6);

        Assert.Equal(5, f.Level.CurrentItemIndex);
        Assert.Equal(CurrentInputState.Place, f.Game.PlayerController.GetState());
        Assert.True(hud.ItemCases[5].IsActive);
        Assert.True(InView(5));

        Press(f, Key.Digit1);
        Assert.Equal(0, f.Level.CurrentItemIndex);
        Assert.False(hud.ItemCases[5].IsActive);
        Assert.True(InView(0));

        // The level has six types, so 9 names none of them and the earlier choice of index 0
        // stands.
        Press(f, Key.Digit9);
        Assert.Equal(0, f.Level.CurrentItemIndex);
    }

    [Fact]
    public void Tab_and_shift_tab_bring_the_next_and_previous_case_forward_sending_the_active_one_back()
    {
        using var f = new GameSceneFixture(TwoCaseLevel);
        f.Run(0.2f);
        // While the safe is closed Tab changes nothing.
        Press(f, Key.Tab);
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Press(f, Key.Space);
        f.Run(1.7f);

        // With no case at the front yet, the first Tab brings case 0 and not case 1.
        Press(f, Key.Tab);
        Assert.Equal(0, f.Level.CurrentCaseIndex);
        Assert.True(f.Game.Hud.ControlButtonsParent.GetToggled());
        // Case 0 is still at the front; Tab swaps it for case 1 without a Backspace in between.
        Press(f, Key.Tab);
        Assert.Equal(1, f.Level.CurrentCaseIndex);
        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);
        Press(f, Key.Tab, shift: true);
        Assert.Equal(0, f.Level.CurrentCaseIndex);

        // Sent back, the next Tab goes on from the case that was there.
        Press(f, Key.Backspace);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Press(f, Key.Tab);
        Assert.Equal(1, f.Level.CurrentCaseIndex);
    }

    [Fact]
    public void Esc_sends_the_case_back_and_with_no_case_at_the_front_opens_the_menu_which_the_next_esc_closes()
    {
        using var f = Opened();
        Press(f, Key.Tab);
        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);

        // One Esc does one thing: with a case at the front it sends that back and leaves the menu
        // closed. Only the next one opens the menu, which pauses the scene.
        Press(f, Key.Escape);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Assert.False(f.Game.Hud.ControlButtonsParent.GetToggled());
        Assert.False(f.Game.Menu.IsOpen);

        Press(f, Key.Escape);
        Assert.True(f.Game.Menu.IsOpen);
        Assert.True(f.Game.Scene.IsPaused);
        // Esc leads to the menu and does not ask to quit the game.
        Assert.False(f.Game.Scene.QuitRequested);

        Press(f, Key.Escape);
        Assert.False(f.Game.Menu.IsOpen);
        Assert.False(f.Game.Scene.IsPaused);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }

    [Fact]
    public void X_pays_for_remove_mode_as_the_button_does_and_leaves_it_for_the_type_chosen_before()
    {
        using var f = Opened(TwoCaseLevel);
        // No case is at the front yet, so remove mode is refused and nothing is charged.
        Press(f, Key.X);
        Assert.Equal(100, GameSavedData.Money);
        Assert.NotEqual(CurrentInputState.Remove, f.Game.PlayerController.GetState());

        Press(f, Key.Tab);
        // Choosing index 1 and not 0 lets the end of the test tell a restored choice from a reset
        // to the first type.
        Press(f, Key.Digit2);
        Press(f, Key.X);
        Assert.Equal(CurrentInputState.Remove, f.Game.PlayerController.GetState());
        Assert.Equal(100 - LevelController.RemoveModePrice, GameSavedData.Money);
        Assert.True(f.Game.Hud.RemoveModeButton.IsToggled);

        // Leaving remove mode costs nothing: the money is still down by one price, not two.
        Press(f, Key.X);
        Assert.Equal(CurrentInputState.Place, f.Game.PlayerController.GetState());
        Assert.Equal(1, f.Level.CurrentItemIndex);
        Assert.False(f.Game.Hud.RemoveModeButton.IsToggled);
        Assert.Equal(100 - LevelController.RemoveModePrice, GameSavedData.Money);
    }

    [Fact]
    public void R_restarts_and_n_moves_on_only_while_the_next_level_button_shows()
    {
        using var f = Opened();
        // The level has no progress yet, so the next-level button is hidden and N is ignored.
        Press(f, Key.N);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);

        Press(f, Key.R);
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Assert.Single(f.Events(AnalyticsEvents.LevelRestart));

        // Progress is set on the HUD directly, without placing items; 0.6 is enough for the button
        // to show, and N then finishes the level.
        f.Game.Hud.SetProgressBarValue(0.6f);
        Press(f, Key.N);
        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        Assert.Single(f.Events(AnalyticsEvents.LevelFinish));
    }

    [Fact]
    public void M_switches_the_sound_while_the_hud_shows()
    {
        using var f = Opened();
        var button = f.Game.Hud.SoundToggleButton;

        Press(f, Key.M);
        Assert.False(GameSavedData.IsMusicOn);
        Assert.False(button.IsOn);
        Press(f, Key.M);
        Assert.True(GameSavedData.IsMusicOn);

        // The victory screen replaces the HUD and its sound button, so M must leave the sound on.
        f.Level.Victory();
        f.Run(1.2f);
        Press(f, Key.M);
        Assert.True(GameSavedData.IsMusicOn);
    }

    [Fact]
    public void A_switches_the_aim_at_once_and_keeps_it_and_the_command_line_choice_is_kept_too()
    {
        // Each game has a block of its own, so the first gives up its static registrations before
        // the second is built.
        using (var f = Opened())
        {
            var player = f.Game.PlayerController;
            var seen = new List<AimMode>();
            // Records changes from here on; the aim set while the game was starting is not in the
            // list.
            player.AimChanged += seen.Add;
            Assert.Equal(AimMode.Classic, player.Aim);

            Press(f, Key.A);
            Assert.Equal(AimMode.Pointer, player.Aim);
            Assert.Equal(AimMode.Pointer, GameSavedData.Aim);
            // Said on the notice line, which lets the pointer through to the case.
            var notice = f.Game.Hud.Notice;
            Assert.Equal(TextKeys.AimPointer, notice.Shown);
            Assert.False(notice.GameObject.GetComponent<RectTransform>()!.TakesPointer);
            // The notice goes away by itself; the extra 0.1 s takes the wait safely past its
            // showing time.
            f.Run(HudNotice.ShowSeconds + 0.1f);
            Assert.Null(notice.Shown);
            f.Game.Hud.OfferPointerAim();
            Assert.Equal(TextKeys.AimHint, notice.Shown);
            Press(f, Key.A);
            Press(f, Key.A);
            // Three presses of A give three reports in order, so no change is missed or told
            // twice.
            Assert.Equal([AimMode.Pointer, AimMode.Classic, AimMode.Pointer], seen);
        }
        using (var f = new GameSceneFixture(aim: AimMode.Pointer))
        {
            Assert.Equal(AimMode.Pointer, f.Game.PlayerController.Aim);
            // An aim given at the start is written to the store as well, so it holds for later
            // games without being given again.
            Assert.Equal(AimMode.Pointer, GameSavedData.Aim);
        }
    }

    [Fact]
    public void F1_or_h_show_the_help_and_the_next_key_or_a_click_only_closes_it()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        var help = f.Game.Help;
        Assert.False(help.IsShown);

        Press(f, Key.F1);
        Assert.True(help.IsShown);
        // Esc is used up by closing the help.
        Press(f, Key.Escape);
        Assert.False(help.IsShown);
        Assert.False(f.Game.Scene.QuitRequested);

        Press(f, Key.H);
        // A key the input state reports only as some other key closes the help too.
        f.Game.Scene.Frame(input => input.PressOtherKey());
        Assert.False(help.IsShown);

        Press(f, Key.H);
        f.Game.Scene.Tap(new Vec2(540f, 1200f));
        Assert.False(help.IsShown);
        // The click was the help's: the safe is still closed.
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        // The help takes only the input that closes it, so the next Space opens the safe as usual.
        Press(f, Key.Space);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }
}
