/*
 * Checks how the running game starts, in what order its frame steps run and how it answers
 * requests on the callback bus. A test builds a GameSceneFixture, sends a request through
 * CallbackSystem.Invoke or a button's OnClick, and reads the outcome from GameSavedData, the HUD
 * or the audio channels. The bus and the saved-data handler are static, so the class belongs to
 * GameStaticsCollection and each fixture is disposed when its test ends. Saved money is read
 * straight after the request, while HUD texts and new levels are read after some frames.
 */
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using Stash.Game.UI;

namespace Stash.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class GameManagerTests
{
    [Fact]
    public void Start_up_sets_the_frame_rate_and_switches_haptics_on()
    {
        using var f = new GameSceneFixture();
        Assert.Equal(60, f.Game.Scene.Time.TargetFrameRate);
        Assert.True(f.Haptics.IsOn);
        // A second store cannot register while the game's lives.
        var again = Assert.Throws<InvalidOperationException>(() => GameSavedData.Handler = new DataHandler(f.Game.Preferences));
        Assert.Equal("DataHandler instance already exist", again.Message);
    }

    [Fact]
    public void The_game_frame_steps_the_item_row_safe_area_particles_player_input_keys_the_menu_the_level_the_tutorial_guide_then_the_row_cues()
    {
        using var f = new GameSceneFixture();
        f.Run(0.5f);
        Assert.NotNull(f.Game.LevelManager.CurrentLevel);

        var kinds = new List<Type>();
        foreach (var step in f.Game.Scene.FrameSteps)
        {
            // Neighbouring steps of one type collapse into one entry. A type that came back later
            // in the frame would be listed twice and fail the comparison.
            if (kinds.Count == 0 || kinds[^1] != step.GetType())
            {
                kinds.Add(step.GetType());
            }
        }
        // The match is exact in content and order, so a step type added, dropped or moved in the
        // scene has to be changed here too.
        Assert.Equal(
            [typeof(ItemRowFraming), typeof(ItemSelectionCaseParent), typeof(SafeArea), typeof(HudLayout), typeof(UiParticles), typeof(PlayerInput), typeof(KeyboardShortcuts), typeof(GameMenu), typeof(LevelController), typeof(ViewFraming), typeof(TutorialGuide), typeof(HandCue), typeof(ItemRowCues)],
            kinds);
    }

    [Fact]
    public void Sound_requests_without_a_sound_payload_are_ignored()
    {
        using var f = new GameSceneFixture();
        var channels = f.Game.GameManager.AudioManager.AudioSourceControllers;
        CallbackSystem.Invoke(Constants.PlaySound, null);
        CallbackSystem.Invoke(Constants.PlaySound, new CallbackParams<int>(this, 3));
        Assert.All(channels, c => Assert.False(c.IsPlaying));

        // A proper payload does start a channel, which shows that the silence above came from the
        // payloads and not from a bus without a listener.
        CallbackSystem.Invoke(Constants.PlaySound, new CallbackParams<SoundRequest>(this, new SoundRequest(SoundNames.UIButton, 1f)));
        Assert.Contains(channels, c => c.IsPlaying);
    }

    [Fact]
    public void The_sound_switch_click_starts_then_goes_mute_when_sound_goes_off_and_is_dropped_when_it_comes_back()
    {
        using var f = new GameSceneFixture();
        var channels = f.Game.GameManager.AudioManager.AudioSourceControllers;
        var press = f.Game.Hud.SoundToggleButton.Button.OnClick;

        // Sound is on in a fresh store, so this press turns it off: the click holds a channel but
        // is muted within the same call.
        press.Invoke();
        var click = Assert.Single(channels, c => c.IsPlaying);
        Assert.True(click.AudioSource.Mute);

        f.Run(1f);
        press.Invoke();
        // After the second press no channel plays and none stays muted, so the silent click cannot
        // become audible and later sounds can be heard.
        Assert.All(channels, c => Assert.False(c.IsPlaying));
        Assert.All(channels, c => Assert.False(c.AudioSource.Mute));
    }

    [Fact]
    public void Money_changes_by_the_signed_amount_and_ignores_other_payloads()
    {
        using var f = new GameSceneFixture();
        // A fresh store reads 100, so -2 gives 98; the bool and the missing payload leave it
        // there.
        CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, -2));
        CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<bool>(this, true));
        CallbackSystem.Invoke(Constants.ChangeMoney, null);
        Assert.Equal(98, GameSavedData.Money);
        f.Run(0.1f);
        Assert.Equal("98", f.Game.Hud.MoneyCounter.Content);

        // The purchase check is the caller's: the handler goes below zero.
        f.Game.Preferences.SetInt(GameSavedData.MoneyPrefsKey, 1);
        CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, -2));
        Assert.Equal(-1, GameSavedData.Money);
    }

    [Fact]
    public void The_next_level_request_advances_the_index_once_and_builds_that_level()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        var first = f.Game.LevelManager.CurrentLevel!;

        CallbackSystem.Invoke(Constants.LoadNextLevel, null);
        f.Run(0.1f);

        Assert.Equal(1, GameSavedData.LevelNumber);
        Assert.False(first.GameObject.IsAlive);
        Assert.NotSame(first, f.Game.LevelManager.CurrentLevel);
        // The reported number is the index plus one: index 0 is sent as "1" and index 1 as "2".
        // Two entries also rule out a level started twice.
        Assert.Equal(["{\"Level_number\":\"1\"}", "{\"Level_number\":\"2\"}"], f.Events(AnalyticsEvents.LevelStart));
        Assert.Equal("关卡 2", f.Game.Hud.LevelNameText.Content);
    }
}
