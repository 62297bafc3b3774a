/*
 * Drives the pause menu and its screens by key and pointer in the running game scene, then
 * compares what is shown with the saved data, the reported events and the scene's state. Started
 * gives a level with the tutorials marked as played; Press and Click send the input through real
 * frames. The replay tests go through FillFirstCase, Victory and LastAccuracy to learn what a win
 * should pay, then continue from the victory screen. Saved data is reached through statics, so the
 * class shares a collection whose tests do not run in parallel.
 */
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

/// <summary>The menu over the paused game, the level list with its replays and the settings, on the shipped game scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameMenuTests
{
    /// <summary>
    /// Sends one key per frame, in order, so a list of keys is a sequence and not a chord: Escape,
    /// Down, Enter opens the menu, moves the mark and then chooses.
    /// </summary>
    private static void Press(GameSceneFixture f, params Key[] keys)
    {
        foreach (var key in keys)
        {
            f.Game.Scene.Frame(input => input.PressKey(key));
        }
    }

    /// <summary>A press and a release over the middle of a button, as the mouse clicks it.</summary>
    private static void Click(GameSceneFixture f, Button button) => f.Game.Scene.Tap(Centre(button.RectTransform));

    /// <summary>
    /// Averages two opposite corners: (100, 200) and (300, 260) give (200, 230). The corners are
    /// those of the current layout, so take the centre again after a window change.
    /// </summary>
    private static Vec2 Centre(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return (q.BottomLeft + q.TopRight) * 0.5f;
    }

    /// <summary>
    /// The caller disposes the fixture. The tutorial marks are set before the frames below run, so
    /// those frames already find them.
    /// </summary>
    private static GameSceneFixture Started(int level = 0)
    {
        var f = new GameSceneFixture(startLevel: level, screen: new Vec2(540, 960));
        // Played before, so no guide acts on its own.
        for (var i = 0; i < 3; i++)
        {
            f.Game.Preferences.SetInt(GameSavedData.TutorialPlayedKeyPrefix + i, 1);
        }
        f.Run(0.3f);
        return f;
    }

    [Fact]
    public void While_the_menu_is_open_nothing_moves_and_no_press_or_key_reaches_the_level()
    {
        using var f = Started();
        var scene = f.Game.Scene;
        var camera = f.Game.CameraManager.GetMainCamera().Transform;
        // The safe opens and the camera starts gliding to the game view; the player lets go and stays idle.
        scene.Tap(new Vec2(270, 480));
        f.Run(0.6f);
        var idle = 0;
        // Counts how often the game reports an idle player, which must happen once and only in
        // played time.
        CallbackSystem.Subscribe(Constants.PlayerNotMove, _ => idle++);
        Press(f, Key.Escape);
        Assert.True(f.Game.Menu.IsOpen);
        // These are read with the menu already open and later compared for exact equality, so a
        // single frame of game time would show.
        var clock = scene.Time.TimeSinceSceneLoad;
        var at = camera.Position;
        var door = f.Level.GetSafe().DoorHandle.LocalRotation;

        // Longer than the idle spell of about three seconds, so a timer still running behind the
        // menu would have reported by now.
        f.Run(4f);
        Assert.Equal(clock, scene.Time.TimeSinceSceneLoad);
        Assert.Equal(at, camera.Position);
        Assert.Equal(door, f.Level.GetSafe().DoorHandle.LocalRotation);
        Assert.Equal(0, idle);

        // Presses beside the menu, over the safe and the item row, and the game's keys are the menu's: the level stays as it was.
        var state = f.Level.LevelState;
        // The level state alone might not reveal a restart, so the restart events are counted as
        // well.
        var restarts = f.Events(AnalyticsEvents.LevelRestart).Count();
        scene.Tap(new Vec2(40, 600));
        scene.Tap(new Vec2(500, 120));
        Press(f, Key.Tab, Key.Digit1, Key.X, Key.R, Key.N, Key.M);
        Assert.Equal(state, f.Level.LevelState);
        Assert.Equal(restarts, f.Events(AnalyticsEvents.LevelRestart).Count());
        Assert.Equal(at, camera.Position);

        Press(f, Key.Escape);
        Assert.False(scene.IsPaused);
        // The idle spell goes on from where it stood: 0.6 s before the menu, the rest after it.
        f.Run(2.3f);
        Assert.NotEqual(at, camera.Position);
        Assert.Equal(0, idle);
        f.Run(0.2f);
        // Played time since the tap is about 0.6 + 2.3 = 2.9 s without a report and 3.1 s with
        // one; the four seconds in the menu do not count.
        Assert.Equal(1, idle);
    }

    [Fact]
    public void A_window_made_wide_behind_the_menu_is_laid_out_and_framed_at_once()
    {
        using var f = Started();
        var rig = f.Game.CameraManager;
        Press(f, Key.Escape);
        var before = rig.SafeVisualPosition;
        // The size and the safe area change together, as in a real resize, while the scene is
        // still paused.
        f.Game.Scene.Input.ScreenSize = new Vec2(1280, 720);
        f.Game.Scene.Input.SafeArea = new SafeAreaRect(0, 0, 1280, 720);
        f.Run(0.1f);
        Assert.True(f.Game.Hud.Layout.IsWide);
        Assert.NotEqual(before, rig.SafeVisualPosition);
        // Equal at once: the camera has to jump to its new place, since a glide would need the
        // clock that the menu has stopped.
        Assert.Equal(rig.SafeVisualPosition, rig.GetMainCamera().Transform.Position);
    }

    [Fact]
    public void The_item_counts_stay_on_their_trays_when_the_window_changes_behind_the_menu()
    {
        using var f = Started();
        var badge = f.Game.Hud.ItemRowCues.Badges[0].Rect;
        Press(f, Key.O);
        f.Game.Scene.Input.ScreenSize = new Vec2(1280, 720);
        f.Game.Scene.Input.SafeArea = new SafeAreaRect(0, 0, 1280, 720);
        f.Run(0.1f);
        // Taken while still paused. If the badges were moved only in played frames, this would
        // differ from their place after the menu closes.
        var behindMenu = Centre(badge);

        Press(f, Key.Escape);
        f.Run(0.1f);
        Assert.Equal(Centre(badge), behindMenu);
    }

    [Fact]
    public void A_press_held_into_the_menu_is_let_go_so_its_release_afterwards_does_nothing()
    {
        using var f = Started();
        var scene = f.Game.Scene;
        scene.Frame(i => i.PressPointer(new Vec2(270, 480)));
        f.Run(0.3f);
        // Makes sure the press was taken as a hold; without that the checks below would pass for
        // the wrong reason.
        Assert.True(f.Game.PlayerController.GetPlayerInput().GetHold());
        Press(f, Key.Escape);
        // The release arrives while the menu is open, so the level's input does not see it and the
        // hold must already have been dropped.
        scene.Frame(i => i.ReleasePointer(new Vec2(270, 480)));
        Press(f, Key.Escape);
        f.Run(0.5f);

        var input = f.Game.PlayerController.GetPlayerInput();
        // Neither a hold left hanging nor a tap made from the stray release.
        Assert.False(input.GetHold() || input.GetTap());
        // The release that came during the menu opened nothing: the safe is still closed.
        Assert.Equal(LevelState.Start, f.Level.LevelState);
    }

    [Fact]
    public void The_menu_works_with_the_mouse_and_the_keys_and_quit_ends_the_run_as_the_close_button_does()
    {
        using var f = Started();
        var menu = f.Game.Menu;
        Press(f, Key.Escape);
        Click(f, menu.Resume);
        Assert.False(menu.IsOpen);

        // Down to Settings, Enter: the settings over the menu; Esc back to the menu, Esc back to the game.
        Press(f, Key.Escape, Key.Down, Key.Down, Key.Enter);
        Assert.True(menu.SettingsScreen.IsShown);
        Press(f, Key.Escape);
        Assert.True(menu.Panel.ActiveSelf);
        Click(f, menu.Levels);
        Assert.True(menu.LevelList.IsShown);
        Click(f, menu.LevelList.Back);
        Assert.True(menu.Panel.ActiveSelf);
        Click(f, menu.Help);
        Assert.True(f.Game.Help.IsShown);
        // The key that closes help leads back to the menu here, because help was opened from it.
        Press(f, Key.H);
        Assert.False(f.Game.Help.IsShown);
        Assert.True(menu.Panel.ActiveSelf);
        Press(f, Key.Escape);
        Assert.False(menu.IsOpen);

        // Straight from the game, L and O open their screen, and Esc goes back to the game.
        Press(f, Key.L);
        Assert.True(menu.LevelList.IsShown && f.Game.Scene.IsPaused);
        Press(f, Key.Escape);
        Assert.False(menu.IsOpen || f.Game.Scene.IsPaused);
        Press(f, Key.O, Key.Escape);
        Assert.False(menu.IsOpen);

        // Four steps from the entry marked at opening reach Quit, two past Settings. Marking it
        // must not end the run; only Enter does.
        Press(f, Key.Escape, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.False(f.Game.Scene.QuitRequested);
        Press(f, Key.Enter);
        Assert.True(f.Game.Scene.QuitRequested);
    }

    /// <summary>Fills the live level's first case by its reference packing: a victory then pays its share of the cells.</summary>
    private static void FillFirstCase(GameSceneFixture f)
    {
        // The number of the level being played can run past the end of the set, so PlaceOf turns
        // it into an index into Levels.
        var place = f.Game.LevelManager.PlaceOf(f.Game.LevelManager.PlayingLevel);
        var reference = ((LevelTemplate)f.Game.LevelManager.Levels[place]).Definition.Cases[0].Reference;
        foreach (var item in reference)
        {
            f.Level.Cases[0].TryPlaceItemGeneration(item.Item, item.Cell);
        }
    }

    /// <summary>Wins the live level as it stands, continues from the victory screen and returns the accuracy reported.</summary>
    private static int WinAndContinue(GameSceneFixture f)
    {
        // The finish event is reported as soon as the level is won, so the accuracy can be read
        // before the wait. The victory screen comes up only after its delay, and the extra 1.6 s
        // lets its button become ready; Click must return true or the helper fails.
        f.Level.Victory();
        var accuracy = LastAccuracy(f);
        f.Run(LevelController.VictoryScreenDelay + 1.6f);
        Assert.True(f.Game.Hud.LevelCompleteScreen.NextLevelButton.Click());
        f.Run(0.2f);
        return accuracy;
    }

    /// <summary>
    /// Cuts the last finish text at its quotes. In {"Level_number":"4","Accuracy":"87"} piece 3 is
    /// the level, 4 and 6 are punctuation, and piece 7 is 87. A new field placed before the
    /// accuracy would shift this index.
    /// </summary>
    private static int LastAccuracy(GameSceneFixture f) =>
        int.Parse(f.Events(AnalyticsEvents.LevelFinish).Last().Split('"')[7], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Inactive tiles are left out, and Single fails when the place is not on show or appears
    /// twice.
    /// </summary>
    private static LevelTile TileOf(GameSceneFixture f, int place) =>
        f.Game.Menu.LevelList.Tiles.Single(t => t.GameObject.ActiveSelf && t.Place == place);

    [Fact]
    public void A_won_level_replayed_from_the_list_pays_keeps_its_best_and_continues_to_the_level_reached()
    {
        using var f = Started(level: 5);
        // A known earlier result for place 3, low enough for the packed case below to beat.
        f.Game.Preferences.SetInt(GameSavedData.BestAccuracyKeyPrefix + "3", 40);
        var list = f.Game.Menu.LevelList;
        Press(f, Key.L);
        // With level 5 reached, lower places are finished, 5 is current and 6 is locked. Places
        // count from zero, while events and titles count from one, so place 3 is reported as level
        // 4.
        Assert.Equal(LevelTileState.Current, TileOf(f, 5).State);
        Assert.Equal(LevelTileState.Locked, TileOf(f, 6).State);
        Assert.Equal(LevelTileState.Finished, TileOf(f, 3).State);
        Assert.Equal("40%", TileOf(f, 3).Best.Content);

        // A locked level cannot be chosen.
        Click(f, TileOf(f, 6).Button);
        Assert.True(list.IsShown);
        Assert.Equal(5, f.Game.LevelManager.PlayingLevel);

        var money = GameSavedData.Money;
        Click(f, TileOf(f, 3).Button);
        Assert.False(f.Game.Menu.IsOpen || f.Game.Scene.IsPaused);
        var levels = f.Game.LevelManager;
        Assert.True(levels.IsReplay);
        Assert.Equal(3, levels.PlayingLevel);
        // The replay runs level 3, but the saved progress must stay at 5.
        Assert.Equal(5, GameSavedData.LevelNumber);
        Assert.Equal("{\"Level_number\":\"4\"}", f.Events(AnalyticsEvents.LevelStart).Last());
        Assert.Equal(f.Game.Texts.Format(TextKeys.LevelTitle, 4), f.Game.Hud.LevelNameText.Content);

        // Packing one case lifts the accuracy over the earlier 40; the check below confirms it, as
        // the best would otherwise not change.
        FillFirstCase(f);
        f.Level.Victory();
        var finish = f.Events(AnalyticsEvents.LevelFinish).Last();
        var accuracy = LastAccuracy(f);
        Assert.StartsWith("{\"Level_number\":\"4\"", finish);
        Assert.True(accuracy > 40, finish);
        f.Run(LevelController.VictoryScreenDelay + 1.6f);
        Assert.Equal(f.Game.Texts.Format(TextKeys.VictoryTitle, 4), f.Game.Hud.LevelCompleteScreen.LevelText.Content);
        f.Game.Hud.LevelCompleteScreen.NextLevelButton.Click();
        f.Run(0.2f);

        // Paid as usual, the best kept, and back at the level reached with the saved index where it was.
        Assert.Equal(money + accuracy, GameSavedData.Money);
        Assert.Equal(accuracy, GameSavedData.BestAccuracy(3));
        Assert.Equal(5, GameSavedData.LevelNumber);
        Assert.Equal(5, levels.PlayingLevel);
        Assert.False(levels.IsReplay);
        Press(f, Key.L);
        Assert.Equal(f.Game.Texts.Format(TextKeys.Percent, accuracy), TileOf(f, 3).Best.Content);

        // A worse replay pays its own award and leaves the best as it was.
        Click(f, TileOf(f, 3).Button);
        // Nothing is packed this time, so the accuracy is lower; the next check holds that premise
        // before the best is compared.
        var worse = WinAndContinue(f);
        Assert.True(worse < accuracy);
        Assert.Equal(money + accuracy + worse, GameSavedData.Money);
        Assert.Equal(accuracy, GameSavedData.BestAccuracy(3));

        // The level reached, chosen during a replay, comes back without a win.
        Press(f, Key.L);
        Click(f, TileOf(f, 1).Button);
        Assert.Equal(1, levels.PlayingLevel);
        Press(f, Key.L);
        Click(f, TileOf(f, 5).Button);
        Assert.Equal(5, levels.PlayingLevel);
        Assert.False(levels.IsReplay);

        // Winning the level reached moves on, as ever, and records its best too.
        var reached = WinAndContinue(f);
        // This win was not a replay, so the saved level moves from 5 to 6.
        Assert.Equal(6, GameSavedData.LevelNumber);
        Assert.Equal(reached, GameSavedData.BestAccuracy(5));
    }

    [Fact]
    public void A_level_chosen_from_the_list_over_the_victory_screen_leaves_the_win_to_be_paid_and_moved_on_from()
    {
        using var f = Started(level: 5);
        FillFirstCase(f);
        f.Level.Victory();
        var accuracy = LastAccuracy(f);
        f.Run(LevelController.VictoryScreenDelay + 1.6f);
        // Read with the victory screen already up: the award is not in it yet, as it is paid only
        // when the player continues.
        var money = GameSavedData.Money;

        Press(f, Key.L);
        // Place 3 is finished and could be replayed at other times, but with a win waiting the
        // choice only closes the list and leaves the victory screen in place.
        Click(f, TileOf(f, 3).Button);
        var levels = f.Game.LevelManager;
        Assert.Equal(5, levels.PlayingLevel);
        Assert.False(levels.IsReplay);
        Assert.True(f.Game.Hud.LevelCompleteScreen.GameObject.ActiveInHierarchy);

        Assert.True(f.Game.Hud.LevelCompleteScreen.NextLevelButton.Click());
        f.Run(0.2f);
        Assert.Equal(money + accuracy, GameSavedData.Money);
        Assert.Equal(6, GameSavedData.LevelNumber);
    }

    [Fact]
    public void In_the_menu_L_O_and_F1_open_the_screens_its_buttons_open()
    {
        using var f = Started();
        var menu = f.Game.Menu;
        Press(f, Key.Escape, Key.L);
        Assert.True(menu.LevelList.IsShown);
        Press(f, Key.Escape, Key.O);
        Assert.True(menu.SettingsScreen.IsShown);
        Press(f, Key.Escape, Key.F1);
        Assert.True(f.Game.Help.IsShown);
        // Space closes help as well, and returns to the menu it was opened from.
        Press(f, Key.Space);
        Assert.True(menu.Panel.ActiveSelf);
        // Each opened from the menu, so Esc leads back to it.
        Press(f, Key.L, Key.Escape);
        Assert.True(menu.Panel.ActiveSelf);
    }

    [Fact]
    public void Past_the_end_of_the_set_every_level_is_won_and_the_current_one_is_where_the_cycle_stands()
    {
        using var f = Started(level: 33);
        Press(f, Key.L);
        var count = f.Game.LevelManager.LevelCount;
        // The expected place comes from the same rule the game uses, so the test holds for a set
        // of any size that 33 runs past.
        var current = LevelManager.ChooseTemplate(33, count, 3);
        Assert.All(f.Game.Menu.LevelList.Tiles.Where(t => t.GameObject.ActiveSelf), t =>
            Assert.Equal(t.Place == current ? LevelTileState.Current : LevelTileState.Finished, t.State));
    }

    [Fact]
    public void The_volume_and_the_sound_button_are_one_setting_saved_and_applied_at_once()
    {
        using var f = Started();
        var settings = f.Game.Menu.SettingsScreen;
        var audio = f.Game.GameManager.AudioManager;
        var sound = f.Game.Hud.SoundToggleButton;
        // The volume row is marked when the settings open, and each Left takes off ten: 100, 90,
        // 80.
        Press(f, Key.O, Key.Left, Key.Left);
        Assert.Equal(80, GameSavedData.Volume);
        // Saved as a percentage but given to the audio as a fraction, compared to three decimals.
        Assert.Equal(0.8f, audio.Volume, 3);
        Assert.Equal("80%", settings.VolumeValue.Content);

        // Down to 0 is the sound button's off; up again is its on, at the volume set.
        for (var i = 0; i < 9; i++)
        {
            // Eight presses bring 80 down to 0; the ninth shows that the value stops there.
            Press(f, Key.Left);
        }
        Assert.False(GameSavedData.IsMusicOn);
        Assert.False(sound.IsOn);
        Assert.True(audio.SoundIsMuted);
        Assert.Equal(0, SettingsScreen.ShownVolume);
        Press(f, Key.Right);
        Assert.True(GameSavedData.IsMusicOn && sound.IsOn && !audio.SoundIsMuted);
        Assert.Equal(10, GameSavedData.Volume);

        // The sound button's off shows as 0 on the slider; its on brings back the volume.
        Press(f, Key.Escape);
        // Switching the sound off shows 0 without overwriting the saved volume, which is why 10%
        // returns when it is switched on again.
        Press(f, Key.M);
        Press(f, Key.O);
        Assert.Equal("0%", settings.VolumeValue.Content);
        Press(f, Key.Escape, Key.M, Key.O);
        Assert.Equal("10%", settings.VolumeValue.Content);

        // A press along the bar sets the volume where it lands; a drag follows the pointer.
        var bar = settings.VolumeBar.ScreenQuad;
        var y = (bar.BottomLeft.Y + bar.TopRight.Y) * 0.5f;
        f.Game.Scene.Frame(i => i.PressPointer(new Vec2(bar.BottomLeft.X + ((bar.TopRight.X - bar.BottomLeft.X) * 0.7f), y)));
        // The pointer goes 50 pixels past the right end of the bar, and the volume has to stop at
        // 100.
        f.Game.Scene.Frame(i => i.MovePointer(new Vec2(bar.TopRight.X + 50f, y)));
        f.Game.Scene.Frame(i => i.ReleasePointer(new Vec2(bar.TopRight.X + 50f, y)));
        Assert.Equal(100, GameSavedData.Volume);
        // Changes wait in memory, so they are written out before the file is read.
        f.Game.Preferences.SaveIfPending();
        Assert.Contains("\"Volume\": 100", File.ReadAllText(f.Game.Preferences.FilePath));
    }

    [Fact]
    public void Aim_language_and_full_screen_change_at_once_and_are_saved()
    {
        using var f = Started();
        var settings = f.Game.Menu.SettingsScreen;
        // One row below the volume is the aim; Enter switches it and Left switches it back.
        Press(f, Key.O, Key.Down, Key.Enter);
        Assert.Equal(AimMode.Pointer, f.Game.PlayerController.Aim);
        Assert.Equal(AimMode.Pointer, GameSavedData.Aim);
        Assert.Equal(f.Game.Texts.Get(TextKeys.SettingsAimPointer), settings.AimValue.Content);
        Press(f, Key.Left);
        Assert.Equal(AimMode.Classic, GameSavedData.Aim);

        Press(f, Key.Down, Key.Enter);
        Assert.Equal("en", f.Game.Texts.Language);
        Assert.Equal("en", GameSavedData.Language);
        Assert.Equal("EN", settings.LanguageValue.Content);
        // The name in the game's HUD, behind the open settings, must follow the new language at
        // once.
        Assert.Equal("Level 1", f.Game.Hud.LevelNameText.Content);
        Press(f, Key.Right);
        Assert.Equal("zh", f.Game.Texts.Language);

        Press(f, Key.Down, Key.Enter);
        Assert.True(f.Game.Scene.FullScreen.IsFullScreen);
        Assert.Equal(f.Game.Texts.Get(TextKeys.SettingsOn), settings.FullScreenValue.Content);
        // Switched elsewhere (F11), the row follows.
        f.Game.Scene.FullScreen.ToggleFullScreen();
        // The row takes up the outside change in a later frame, so some frames must run first.
        f.Run(0.1f);
        Assert.Equal(f.Game.Texts.Get(TextKeys.SettingsOff), settings.FullScreenValue.Content);
    }

    [Fact]
    public void Reset_asks_first_then_starts_the_progress_afresh_keeping_the_settings_and_the_old_file()
    {
        using var f = Started(level: 7);
        var prefs = f.Game.Preferences;
        // Progress and settings both get values a reset could be seen to change, and are saved
        // first so that the file put aside contains them.
        prefs.SetInt(GameSavedData.MoneyPrefsKey, 500);
        prefs.SetInt(GameSavedData.BestAccuracyKeyPrefix + "2", 88);
        prefs.SetInt(GameSavedData.MusicOnKey, 0);
        prefs.SetString(GameSavedData.LanguageKey, "en");
        prefs.SetInt(GameSavedData.AimKey, (int)AimMode.Pointer);
        prefs.SaveIfPending();
        var settings = f.Game.Menu.SettingsScreen;

        Press(f, Key.O, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.True(settings.IsAsking);
        // The answer first marked is Cancel; Esc cancels too.
        Press(f, Key.Enter);
        Assert.False(settings.IsAsking);
        // The reset row is still marked, so Enter asks again. Esc then closes only the question
        // and leaves the settings open.
        Press(f, Key.Enter, Key.Escape);
        Assert.False(settings.IsAsking);
        Assert.True(settings.IsShown);
        Assert.Equal(500, GameSavedData.Money);

        // Left moves the mark from Cancel to the answer that resets.
        Press(f, Key.Enter, Key.Left, Key.Enter);
        Assert.False(f.Game.Menu.IsOpen);
        // From here the progress is back at its starting values, 100 being the starting money,
        // while sound, language and aim keep what was set above.
        Assert.Equal(100, GameSavedData.Money);
        Assert.Equal(0, GameSavedData.LevelNumber);
        Assert.Equal(GameSavedData.NoResult, GameSavedData.BestAccuracy(2));
        Assert.False(GameSavedData.IsTutorialPlayed(0));
        Assert.False(GameSavedData.IsMusicOn);
        Assert.Equal("en", GameSavedData.Language);
        Assert.Equal(AimMode.Pointer, GameSavedData.Aim);
        Assert.Equal(0, f.Game.LevelManager.PlayingLevel);
        // Single also fails if a reset leaves more than one old file behind.
        var aside = Directory.GetFiles(f.Folder, "prefs.json.reset-*").Single();
        Assert.Contains("\"Money\": 500", File.ReadAllText(aside));
        // The starting money is a default that is read without being stored, so the new file has
        // no entry for it.
        Assert.DoesNotContain("\"Money\"", File.ReadAllText(prefs.FilePath));
    }
}
