/*
 * Tests the HUD on its own fixture: title, money, buttons, case row, victory screen, encouraging
 * word and the pointing hand. A test calls the HUD or raises an event on the static
 * CallbackSystem, lets the fixture's clock run, and reads what the widgets then show. Time moves
 * by the amounts the tests run, so they can look at an animation before, during and after its
 * course. Buttons that slide in must be given that time before they are clicked.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public class UIManagerTests
{
    [Theory]
    [InlineData(0, "关卡 1")]
    [InlineData(9, "关卡 10")]
    public void The_title_shows_the_level_counted_from_one(int index, string title)
    {
        var f = new HudFixture();
        f.StartLevel(index, 1);
        Assert.Equal(title, f.Hud.LevelNameText.Content);
    }

    [Fact]
    public void The_money_counter_shows_the_stored_balance_a_tenth_of_a_second_after_a_change()
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        f.Ui.Run(0.1f);
        Assert.Equal("100", f.Hud.MoneyCounter.Content);

        // The game manager's handler, subscribed after the HUD's, stores the change.
        CallbackSystem.Subscribe(Constants.ChangeMoney, e => GameSavedData.ChangeMoney(((CallbackParams<int>)e!).Payload));
        // The payload is the change, not the new balance: 100 and -2 give 98. The HUD hears of it
        // before the balance is stored, so a counter refreshed at once would still read 100.
        CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, -2));
        // A single step is shorter than the counter's delay, so the old number must still stand.
        f.Ui.Step();
        Assert.Equal("100", f.Hud.MoneyCounter.Content);
        f.Ui.Run(0.1f);
        Assert.Equal("98", f.Hud.MoneyCounter.Content);
    }

    [Fact]
    public void The_remove_button_shows_free_tokens_while_there_are_some_then_the_price()
    {
        var f = new HudFixture();
        f.Store.SetInt(GameSavedData.FreeRemoveTokenKey, 1);
        f.StartLevel(0, 1);
        // The button's action spends the token, so the display has to be refreshed after the
        // action to show 0 and change over to the price.
        f.Hud.InitRemoveButton(GameSavedData.UseFreeRemoveToken);
        Assert.True(f.Hud.RemoveModeButtonTokensObject.ActiveSelf);
        Assert.False(f.Hud.RemoveModeButtonMoneyObject.ActiveSelf);
        Assert.Equal("1", f.Hud.RemoveModeButtonTokensAmountText.Content);

        f.Hud.ToggleReturnCaseAndRemoveButton(true);
        // Gives the button time to slide in, so that the click lands on it.
        f.Ui.Run(0.5f);
        f.Click(f.Hud.RemoveModeButton);

        Assert.False(f.Hud.RemoveModeButtonTokensObject.ActiveSelf);
        Assert.True(f.Hud.RemoveModeButtonMoneyObject.ActiveSelf);
        Assert.Equal("0", f.Hud.RemoveModeButtonTokensAmountText.Content);
        Assert.Equal(1, f.Haptics.PulseCount);
    }

    [Fact]
    public void The_next_level_button_is_in_from_half_completion_and_out_after_a_restart()
    {
        var f = new HudFixture();
        f.StartLevel(0, 2);
        var next = f.Hud.AdvanceToNextLevel;
        f.Hud.SetProgressBarValue(0.49f);
        Assert.False(next.GetToggled());
        // The threshold itself counts: 0.49 leaves the button out and 0.5 brings it in.
        f.Hud.SetProgressBarValue(0.5f);
        Assert.True(next.GetToggled());
        f.Ui.Run(0.5f);
        Assert.Equal(next.ActivePosition, next.GetRectTransform().AnchoredPosition);

        // Completion can fall again, and the button has to follow it back out.
        f.Hud.SetProgressBarValue(0.3f);
        Assert.False(next.GetToggled());
        f.Ui.Run(0.5f);
        Assert.Equal(next.DeactivatedPosition, next.GetRectTransform().AnchoredPosition);

        f.Hud.SetProgressBarValue(0.6f);
        // The restart comes before the slide in has run at all, so the slide out has to win over
        // it for the button to end at its outer position.
        f.Hud.StartOfTheLevel(0);
        Assert.False(next.GetToggled());
        f.Ui.Run(0.5f);
        Assert.Equal(next.DeactivatedPosition, next.GetRectTransform().AnchoredPosition);
    }

    [Fact]
    public void Idling_pulses_the_next_level_button_only_while_it_is_in_and_moving_stops_it_at_scale_one()
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        var button = f.Hud.AdvanceToNextLevel.Transform;
        // Counted before the event, so an unchanged number shows that no pulse began while the
        // button was out.
        var tweens = f.Scene.Tweens.ActiveCount;
        CallbackSystem.Invoke(Constants.PlayerNotMove, null);
        Assert.Equal(tweens, f.Scene.Tweens.ActiveCount);

        f.Hud.SetProgressBarValue(0.6f);
        // Outlasts the slide in, so the scale read below comes from the pulse on a button at rest.
        f.Ui.Run(0.6f);
        CallbackSystem.Invoke(Constants.PlayerNotMove, null);
        // One pulse takes half a second, 0.25 s up to 1.1 and 0.25 s back to 1. The 0.1 s after
        // that shows it starting over.
        f.Ui.Run(0.25f);
        Assert.Equal(1.1f, button.LocalScale.X, 1e-3f);
        f.Ui.Run(0.25f);
        Assert.Equal(1f, button.LocalScale.X, 1e-3f);
        f.Ui.Run(0.1f);
        Assert.True(button.LocalScale.X > 1.01f);

        CallbackSystem.Invoke(Constants.PlayerMoved, null);
        // The scale is back at one without a frame in between; running on afterwards shows that no
        // pulse was left alive to change it.
        Assert.Equal(Vec3.One, button.LocalScale);
        f.Ui.Run(0.3f);
        Assert.Equal(Vec3.One, button.LocalScale);

        // A pulse that outlasts the button's slide out still stops, and a new one replaces it.
        CallbackSystem.Invoke(Constants.PlayerNotMove, null);
        CallbackSystem.Invoke(Constants.PlayerNotMove, null);
        f.Ui.Run(0.1f);
        // Takes the button out in the middle of a pulse; the move that follows must still find
        // that pulse and end it.
        f.Hud.SetProgressBarValue(0.4f);
        CallbackSystem.Invoke(Constants.PlayerMoved, null);
        f.Ui.Run(0.3f);
        Assert.Equal(Vec3.One, button.LocalScale);
    }

    [Fact]
    public void Selecting_a_case_highlights_only_that_one_and_a_new_level_replaces_the_whole_row()
    {
        var f = new HudFixture();
        var chosen = new List<int>();
        f.StartLevel(0, 4, chosen.Add);
        f.Hud.SelectCase(0);
        // Lights the second case on top of the first, so the selection that follows has two to
        // clear, not just the one selected last.
        f.Hud.ToggleItemCase(1, true);
        f.Hud.SelectCase(2);
        Assert.Equal([false, false, true, false], f.Hud.ItemCases.Select(c => c.IsActive));
        // Y holds the lower bound of the row's travel and X the upper: with four cases, -13.5 and
        // -2.5.
        Assert.Equal(new Vec2(-9.5f - 4f, -2.5f), new Vec2(f.Picker.Row.Limits.Y, f.Picker.Row.Limits.X));

        var row = f.Picker.Row.GetMovableTransform();
        f.StartLevel(1, 2);
        // A frame runs before the children are counted, so that old cases whose removal waits for
        // the frame are gone.
        f.Ui.Step();
        Assert.Equal(2, row.Children.Count);
        // Cases stand 4.5 apart starting from 0.
        Assert.Equal([0f, 4.5f], f.Hud.ItemCases.Select(c => c.Transform.LocalPosition.X));
    }

    [Fact]
    public void Placing_and_removing_items_moves_their_models_on_the_matching_case()
    {
        var f = new HudFixture();
        var items = f.StartLevel(0, 2);
        var second = f.Hud.ItemCases[1];
        Assert.Equal(3, second.VisibleCount);
        // The test keeps the level's books by hand: the used amount changes first, then the HUD is
        // told which item it concerns. The item's info is what leads the HUD to the second case
        // and leaves the first alone.
        items[1].UsedAmount++;
        f.Hud.DecreaseItemNumber(items[1].ItemInfo);
        Assert.Equal(2, second.VisibleCount);
        Assert.Equal(3, f.Hud.ItemCases[0].VisibleCount);
        items[1].UsedAmount--;
        f.Hud.IncreaseCaseItemNumber(items[1].ItemInfo);
        Assert.Equal(3, second.VisibleCount);
    }

    [Fact]
    public void The_victory_screen_replaces_the_hud_and_its_button_pays_then_asks_for_the_next_level()
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        var raised = new List<string>();
        // Both handlers only note what they hear, so one list shows the order of the two events as
        // well as their payloads.
        CallbackSystem.Subscribe(Constants.ChangeMoney, e => raised.Add($"money {((CallbackParams<int>)e!).Payload}"));
        CallbackSystem.Subscribe(Constants.LoadNextLevel, e => raised.Add($"next {e is null}"));

        f.Hud.ShowVictoryScreen(1f);
        Assert.False(f.Hud.HudScreen.ActiveSelf);
        Assert.Equal("关卡 1 完成", f.Hud.LevelCompleteScreen.LevelText.Content);
        // Lets the victory screen finish coming in before its button is clicked.
        f.Ui.Run(1.6f);
        f.Click(f.Hud.LevelCompleteScreen.NextLevelButton);

        // The payment has to come before the request for the next level, and that request carries
        // no parameters.
        Assert.Equal(["money 100", "next True"], raised);
        f.Hud.StartOfTheLevel(1);
        Assert.True(f.Hud.HudScreen.ActiveSelf);
        Assert.False(f.Hud.LevelCompleteScreen.GameObject.ActiveSelf);
    }

    // Each line notes the haptic pulses given so far: the action runs first, the click comes before the pulse.
    [Theory]
    [InlineData("next level", new[] { "action, 0 pulses", "UIButton by the HUD, 0 pulses", "done, 1 pulses" })]
    [InlineData("return case", new[] { "action, 0 pulses", "UIButton by the HUD, 0 pulses", "done, 1 pulses" })]
    [InlineData("restart", new[] { "action, 0 pulses", "UIButton by the HUD, 0 pulses", "done, 1 pulses" })]
    [InlineData("remove", new[] { "action, 0 pulses", "done, 1 pulses" })]
    public void Control_buttons_run_their_action_then_click_and_pulse(string button, string[] expected)
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        var log = new List<string>();
        // Noting the pulse count at each moment fixes the order: an action logged at 0 pulses ran
        // before the haptic.
        void Action() => log.Add($"action, {f.Haptics.PulseCount} pulses");
        // The sender is noted too, because the click must come from the HUD itself. The remove row
        // expects no sound line at all.
        CallbackSystem.Subscribe(Constants.PlaySound, e =>
        {
            var sound = (CallbackParams<SoundRequest>)e!;
            log.Add($"{sound.Payload.Name} by {(ReferenceEquals(sound.Sender, f.Hud) ? "the HUD" : sound.Sender)}, {f.Haptics.PulseCount} pulses");
        });
        f.Hud.InitNextLevelButton(Action);
        f.Hud.InitRemoveButton(Action);
        f.Hud.InitReturnCaseButton(Action);
        f.Hud.InitRestartButton(Action);
        // The buttons that slide are brought in, whichever the row clicks, so that one set-up
        // serves all four rows.
        f.Hud.AdvanceToNextLevel.ToggleButton(true, true);
        f.Hud.ToggleReturnCaseAndRemoveButton(true);
        f.Ui.Run(0.5f);

        f.Click(button switch
        {
            "next level" => f.Hud.AdvanceToNextLevel,
            "return case" => f.Hud.ReturnCaseButton,
            "restart" => f.Hud.RestartLevelButton,
            _ => f.Hud.RemoveModeButton,
        });
        log.Add($"done, {f.Haptics.PulseCount} pulses");

        Assert.Equal(expected, log);
    }

    [Fact]
    public void The_sound_switch_flips_the_saved_flag_and_announces_it()
    {
        var f = new HudFixture();
        var announced = new List<bool>();
        CallbackSystem.Subscribe(Constants.OnMuteToggle, e => announced.Add(((CallbackParams<bool>)e!).Payload));
        Assert.True(f.Hud.SoundToggleButton.IsOn);

        f.Click(f.Hud.SoundToggleButton);
        f.Click(f.Hud.SoundToggleButton);

        // The first click turns the sound off and the second on again, each announced with the new
        // value, so the saved flag ends as it began.
        Assert.Equal([false, true], announced);
        Assert.True(GameSavedData.IsMusicOn);
        Assert.True(f.Hud.SoundToggleButton.IsOn);
    }

    [Fact]
    public void An_encouraging_word_plays_once_at_a_time_rises_from_the_centre_and_fades()
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        var word = f.Hud.HapticWordText;
        f.Hud.ShowHapticWord();
        var first = word.Content;
        Assert.Contains(first, f.Texts.EncouragingWords);
        // The colour is compared with its alpha included, which works because no time has run and
        // the fade has not begun.
        Assert.Contains(word.Color, f.Content.EncouragingWordColors!);
        f.Ui.Run(0.3f);
        // Asked again 0.3 s in, while the first word is still playing; the request must leave that
        // word as it is.
        f.Hud.ShowHapticWord();
        Assert.Equal(first, word.Content);

        // Brings the total to 1.05 s, past the word's end: it is hidden, 100 units up and fully
        // faded.
        f.Ui.Run(0.75f);
        Assert.False(word.GameObject.ActiveSelf);
        Assert.Equal(new Vec2(0, 100), word.RectTransform.AnchoredPosition);
        Assert.Equal(0f, word.Color.A, 1e-3f);

        // The label is used again, so its position and alpha must be put back or the next word
        // would start invisible above the centre.
        f.Hud.ShowHapticWord();
        Assert.True(word.GameObject.ActiveSelf);
        Assert.Equal(Vec2.Zero, word.RectTransform.AnchoredPosition);
        Assert.Equal(1f, word.Color.A);
    }

    [Fact]
    public void The_tutorial_hand_pulses_at_the_marker_until_hidden()
    {
        var f = new HudFixture();
        // Hiding must also work before a level has ever shown the hand.
        f.Hud.HideTutorHand();
        Assert.False(f.Hud.TutorialHand.GameObject.ActiveSelf);

        f.StartLevel(0, 1);
        var hand = f.Hud.TutorialHand;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Equal(f.Hud.OpenSafePosition.AnchoredPosition, hand.RectTransform.AnchoredPosition);
        // Half a second takes the hand up to 1.25 and another half back to 1.
        f.Ui.Run(0.5f);
        Assert.Equal(1.25f, hand.Transform.LocalScale.X, 1e-3f);
        f.Ui.Run(0.5f);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 1e-3f);

        f.Hud.HideTutorHand();
        // The test does not ask which scale the hand is left at, only that it stays there once
        // hidden.
        var scale = hand.Transform.LocalScale;
        f.Ui.Run(0.3f);
        Assert.Equal(scale, hand.Transform.LocalScale);
    }

    // Tokens and money decide whether the way out is a removal or a restart.
    [Theory]
    [InlineData(1, 0, TutorialHandPosition.RemoveButton)]
    [InlineData(0, 2, TutorialHandPosition.RemoveButton)]
    [InlineData(0, 1, TutorialHandPosition.RestartButton)]
    public void A_dead_end_is_said_with_the_hand_on_remove_or_on_restart_when_removal_cannot_be_paid(int tokens, int money, TutorialHandPosition hand)
    {
        var f = new HudFixture();
        f.StartLevel(3, 2);
        // Written after the level has started, so the dead end has to judge by the store as it is
        // when shown. One token is enough without money; without tokens, 2 pays for a removal and
        // 1 does not.
        f.Store.SetInt(GameSavedData.FreeRemoveTokenKey, tokens);
        f.Store.SetInt(GameSavedData.MoneyPrefsKey, money);
        // A case is at the front: the control panel is in.
        f.Hud.ToggleReturnCaseAndRemoveButton(true);
        f.Ui.Run(0.6f);

        f.Hud.ShowDeadEnd(true);
        f.Ui.Run(0.1f);

        Assert.True(f.Hud.DeadEndNotice.ActiveInHierarchy);
        Assert.Equal(hand, f.Hud.HandCue.Showing);
        var target = hand == TutorialHandPosition.RemoveButton ? f.Hud.RemoveModeButton.GetRectTransform() : f.Hud.RestartLevelButton.RectTransform;
        var rect = f.Hud.TutorialHand.RectTransform;
        var parent = rect.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // The offset of the tip goes through the parent's matrix, so the hand's pulse does not
        // shift the point that is measured.
        var fingertip = Vec2.Transform(Vec2.Zero, rect.LocalToScreen) + Vec2.TransformNormal(f.Hud.TutorialHandTip, parent.LocalToScreen);
        Assert.True(Vec2.Distance(UiScene.CentreOf(target), fingertip) < 2f, $"the hand points at {fingertip}, not at {UiScene.CentreOf(target)}");

        // In remove mode the player is doing what the hand says; a restart ends the dead end.
        f.Hud.ToggleRemoveButton(true);
        f.Ui.Run(0.1f);
        // Only the hand gives way in remove mode; the notice is checked as gone after the restart.
        Assert.Null(f.Hud.HandCue.Showing);
        f.Hud.StartOfTheLevel(3);
        f.Ui.Run(0.1f);
        Assert.False(f.Hud.DeadEndNotice.ActiveInHierarchy);
        Assert.Null(f.Hud.HandCue.Showing);
        Assert.False(f.Hud.TutorialHand.GameObject.ActiveSelf);
    }
}
