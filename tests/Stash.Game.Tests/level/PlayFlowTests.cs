/*
 * Plays the composed game scene through pointer presses and keys, and checks how HUD buttons,
 * level states, saved progress and analytics respond at awkward moments, such as between a win and
 * the next level or during a restart. Each test builds its own GameSceneFixture; most call
 * StartPlaying to reach a case that takes items, and some then call FillPastHalf, which depends on
 * that state. Pixels are computed from where cameras and buttons stand at that moment, so a test
 * has to run frames until a movement ends before it aims. Saved data and callbacks are static, and
 * the shared collection keeps these tests from running in parallel with others in it.
 */
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;

namespace Stash.Game.Tests.Level;

/// <summary>The shipped first level played through the pointer, HUD buttons included.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayFlowTests
{
    /// <summary>
    /// A pixel on the 1080 × 1920 screen clear of the HUD buttons, with y counted from the bottom,
    /// so a tap here reaches the level and opens the safe.
    /// </summary>
    private static readonly Vec2 Background = new(100f, 1500f);

    private static void Tap(GameSceneFixture f, Vec2 at) => f.Game.Scene.Tap(at);

    /// <summary>
    /// The centre is worked out at the moment of the click, so a button that has slid away is
    /// pressed at its present place, even off the screen.
    /// </summary>
    private static void Click(GameSceneFixture f, RectTransform button) => Tap(f, UiScene.CentreOf(button));

    /// <summary>
    /// Goes from the case's local space to the world and then through the main camera, so the pixel
    /// is good only while case and camera stay put. The cell must lie inside the case, since its
    /// grid point is used without a null check.
    /// </summary>
    private static Vec2 CellPixel(GameSceneFixture f, Vec3i cell)
    {
        var box = f.Level.Cases[0];
        var point = box.Transform.TransformPoint(box.GetGridPointByIndex(cell)!.LocalPositionOffset);
        return f.Game.CameraManager.GetMainCamera().PixelOf(point);
    }

    /// <summary>Opens the safe, brings the case forward and chooses the first item type.</summary>
    private static void StartPlaying(GameSceneFixture f)
    {
        f.Run(0.2f);
        Tap(f, Background);
        f.Run(1.7f);
        var box = f.Level.Cases[0];
        Tap(f, f.Game.CameraManager.GetMainCamera().PixelOf(box.Transform.Position));
        // The camera's glide to the case takes a second; the case takes items once the view is still.
        f.Run(1.1f);
        // The item row is seen by the picker's own camera, so its pixel must come from that one
        // and not from the main camera.
        Tap(f, f.Game.Picker.Camera.PixelOf(f.Game.Hud.ItemCases[0].Transform.Position));
        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);
        Assert.Equal(CurrentInputState.Place, f.Game.PlayerController.GetState());
    }

    /// <summary>Places five of the nine tins by pressing on cells of the case, so the next-level button slides in.</summary>
    private static void FillPastHalf(GameSceneFixture f)
    {
        // The list is fetched once and must grow as tins are placed, because both the loop's
        // condition and the count after it read it.
        var items = f.Level.Cases[0].GetItems();
        for (var i = 0; i < 9 && items.Count < 5; i++)
        {
            // Walks the floor row by row: i = 0, 1, 2 give x = 0, 1, 2 at z = 0, and i = 3, 4 give
            // x = 0, 1 at z = 1. Should a press place nothing, the loop goes on to the next cell,
            // up to all nine.
            var at = CellPixel(f, new Vec3i(i % 3, 0, i / 3));
            f.Game.Scene.Frame(input => input.PressPointer(at));
            f.Game.Scene.Frame(input => input.ReleasePointer(at));
        }
        Assert.Equal(5, items.Count);
        f.Run(0.6f);
        Assert.True(f.Game.Hud.AdvanceToNextLevel.GetToggled());
    }

    [Fact]
    public void Slid_out_buttons_take_no_press_where_they_now_stand()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        var hud = f.Game.Hud;
        // Before the safe opens, the control panel is slid out; a press on its remove button opens the safe instead.
        Assert.False(hud.ControlButtonsParent.GetToggled());
        Click(f, hud.RemoveModeButton.GetRectTransform());
        Assert.Equal(CurrentInputState.None, f.Game.PlayerController.GetState());

        f.Run(1.7f);
        var box = f.Level.Cases[0];
        Tap(f, f.Game.CameraManager.GetMainCamera().PixelOf(box.Transform.Position));
        f.Run(0.6f);
        Tap(f, f.Game.Picker.Camera.PixelOf(hud.ItemCases[0].Transform.Position));
        var at = CellPixel(f, new Vec3i(0, 0, 0));
        f.Game.Scene.Frame(input => input.PressPointer(at));
        f.Game.Scene.Frame(input => input.ReleasePointer(at));
        Assert.False(hud.AdvanceToNextLevel.GetToggled());

        // Below half done the next-level button is out of view, off the left of the screen.
        Click(f, hud.AdvanceToNextLevel.GetRectTransform());
        // Leaves time for a wrongly accepted press to take effect before the state and the events
        // are checked.
        f.Run(0.6f);

        Assert.Equal(LevelState.CaseActive, f.Level.LevelState);
        Assert.Empty(f.Events(AnalyticsEvents.LevelFinish));
    }

    [Fact]
    public void A_level_replaced_during_a_frame_while_remove_mode_is_held_takes_no_more_steps()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        foreach (var cell in new[] { new Vec3i(0, 0, 0), new Vec3i(2, 0, 2) })
        {
            var at = CellPixel(f, cell);
            f.Game.Scene.Frame(input => input.PressPointer(at));
            f.Game.Scene.Frame(input => input.ReleasePointer(at));
        }
        var old = f.Level;
        // Remove mode is set on the level directly, without the HUD button, so the next press in
        // the case is one that would take a tin out.
        old.SetPlayerToRemove();
        Assert.Equal(CurrentInputState.Remove, f.Game.PlayerController.GetState());
        // The next level puts the camera back at the safe view at once: press where the placed tin shows from there.
        var camera = f.Game.CameraManager.GetMainCamera();
        // The camera is moved to the safe view only to compute a pixel and is put back before the
        // frame runs, so the press itself starts from the normal game view.
        var gameView = camera.Transform.Position;
        camera.Transform.Position = f.Game.CameraManager.SafeVisualPosition;
        var tin = old.Cases[0].GetItems()[0].Transform.Position + new Vec3(0f, 0.25f, 0f);
        var fromSafeView = camera.PixelOf(tin);
        // The handler raises the next level from inside the player input's step, so the old level
        // is replaced while the frame that would step it is still under way.
        camera.Transform.Position = gameView;
        // The player input, stepping before the level, reports the press; the next level is raised from it.
        CallbackSystem.Subscribe(Constants.PlayerMoved, _ => CallbackSystem.Invoke(Constants.LoadNextLevel, null));

        f.Game.Scene.Frame(input => input.PressPointer(fromSafeView));
        f.Run(0.1f);

        Assert.NotSame(old, f.Level);
        Assert.False(old.GameObject.IsAlive);
        // Together with the two checks above, this shows that the game moved on to the level with
        // index 1 and that the old level's object is gone.
        Assert.Equal(1, GameSavedData.LevelNumber);
    }

    [Fact]
    public void Between_a_victory_and_the_next_level_the_control_panel_does_nothing()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        FillPastHalf(f);
        var hud = f.Game.Hud;

        Click(f, hud.AdvanceToNextLevel.GetRectTransform());
        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        Click(f, hud.RemoveModeButton.GetRectTransform());
        Click(f, hud.ReturnCaseButton.GetRectTransform());

        // The unchanged balance and the Place state show that the remove button neither charged
        // the player nor switched the mode.
        Assert.Equal(100, GameSavedData.Money);
        Assert.Equal(CurrentInputState.Place, f.Game.PlayerController.GetState());
        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        // The panel is still slid in, so the two clicks did land on buttons in view and were
        // ignored because of the finished level.
        Assert.True(hud.ControlButtonsParent.GetToggled());
    }

    [Fact]
    public void The_next_level_button_reports_the_finish_once_however_often_it_is_pressed()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        FillPastHalf(f);
        var next = f.Game.Hud.AdvanceToNextLevel.GetRectTransform();

        Click(f, next);
        Click(f, next);
        Click(f, next);

        // Five of nine tins is 55.6 percent, reported as 55, so the fraction is cut off and not
        // rounded. The level number in the report counts from one.
        Assert.Equal(["{\"Level_number\":\"1\",\"Accuracy\":\"55\"}"], f.Events(AnalyticsEvents.LevelFinish));
    }

    [Fact]
    public void A_restart_between_the_win_and_the_victory_screen_does_nothing()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        var player = new AimingPlayer(f.Game);
        var tin = f.Level.GetItemVariants()[0].ItemInfo;
        for (var i = 0; i < 9; i++)
        {
            // Each placement has to succeed, since only the ninth tin fills the 3 × 3 floor and
            // brings the level to Finish.
            Assert.True(player.PlaceByGhost(f.Level.Cases[0], tin, new Vec3i(i % 3, 0, i / 3)));
        }
        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        // Short enough to fall after the win but before the victory screen, which is the gap the
        // restart click is meant to hit.
        f.Run(0.3f);

        Click(f, f.Game.Hud.RestartLevelButton.GameObject.GetComponent<RectTransform>()!);
        // Long enough for the victory screen to arrive, so the checks below see the outcome and
        // not just a delay.
        f.Run(4f);

        Assert.Empty(f.Events(AnalyticsEvents.LevelRestart));
        Assert.Equal(9, f.Level.Cases[0].GetItems().Count);
        Assert.Equal(LevelState.Finish, f.Level.LevelState);
        Assert.StartsWith("100%", f.Game.Hud.LevelCompleteScreen.AccuracyText.Content);
    }

    [Fact]
    public void After_a_restart_the_next_level_key_cannot_finish_the_emptied_level()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        FillPastHalf(f);

        f.Game.Scene.Frame(input => input.PressKey(Key.R));
        // Gives the next-level button time to slide out again, as the restart has emptied the case
        // and progress is below half.
        f.Run(0.6f);
        Assert.False(f.Game.Hud.AdvanceToNextLevel.GetToggled());
        f.Game.Scene.Frame(input => input.PressKey(Key.N));
        f.Run(1.2f);

        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Assert.Empty(f.Events(AnalyticsEvents.LevelFinish));
    }

    [Fact]
    public void A_drag_held_through_a_restart_does_not_open_the_safe_when_it_lets_go()
    {
        using var f = new GameSceneFixture();
        StartPlaying(f);
        var from = CellPixel(f, new Vec3i(0, 0, 0));
        var to = CellPixel(f, new Vec3i(2, 0, 0));
        f.Game.Scene.Frame(input => input.PressPointer(from));
        f.Game.Scene.Frame(input => input.MovePointer(to));

        // The restart comes while the pointer is still down, so the later release belongs to a
        // press made before it and must not count as the opening swipe.
        f.Game.Scene.Frame(input => input.PressKey(Key.R));
        f.Run(0.3f);
        f.Game.Scene.Frame(input => input.ReleasePointer(to));
        f.Run(0.3f);
        Assert.Equal(LevelState.Start, f.Level.LevelState);

        // The next press and release are the opening swipe.
        Tap(f, Background);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }

    [Fact]
    public void A_press_on_a_hud_button_never_opens_the_safe()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        var hud = f.Game.Hud;

        Click(f, hud.SoundToggleButton.GameObject.GetComponent<RectTransform>()!);
        // Music being off proves that the button took the press; without this, a click that missed
        // everything would also leave the level at Start.
        Assert.False(GameSavedData.IsMusicOn);
        Assert.Equal(LevelState.Start, f.Level.LevelState);
        Click(f, hud.RestartLevelButton.GameObject.GetComponent<RectTransform>()!);
        Assert.Equal(LevelState.Start, f.Level.LevelState);

        // Still armed: the next press on the level opens it.
        Tap(f, Background);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }
    // What lies under the press that starts a drag in the item row's band.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("help", false)]
    [InlineData("victory screen", false)]
    [InlineData("return-case button", false)]
    public void A_drag_in_the_bottom_band_moves_the_row_only_when_nothing_covers_it(string cover, bool moves)
    {
        // Three item types: the row has room to scroll.
        using var f = new GameSceneFixture(startLevel: 3);
        f.Run(0.2f);
        var from = new Vec2(540f, 300f);
        if (cover == "return-case button")
        {
            Tap(f, Background);
            f.Run(1.7f);
            Tap(f, f.Game.CameraManager.GetMainCamera().PixelOf(f.Level.Cases[0].Transform.Position));
            f.Run(0.6f);
            // Replaces the default start point with the button's centre. The check after it guards
            // the case: outside the band, the drag would leave the row still whether or not the
            // button covered it.
            from = UiScene.CentreOf(f.Game.Hud.ReturnCaseButton.GameObject.GetComponent<RectTransform>()!);
            Assert.True(from.Y <= Constants.ItemRowBandFraction * 1920f, "the button stands in the band");
        }
        else if (cover == "help")
        {
            f.Game.Help.Show();
        }
        else if (cover == "victory screen")
        {
            // Victory is called directly to skip the play, and the wait lets the screen become
            // active before the drag begins.
            f.Level.Victory();
            f.Run(1.2f);
            Assert.True(f.Game.Hud.LevelCompleteScreen.GameObject.ActiveSelf);
        }
        var row = f.Game.Picker.Row.GetMovableTransform();
        var before = row.LocalPosition.X;
        // Towards the far limit (a drag to the left lowers x), so an uncovered drag has room to move the row.
        var limits = f.Game.Picker.Row.Limits;
        // Limits.X is the upper end and Limits.Y the lower. With limits of 0 and -4 and the row at
        // 0, there is 4 of room below and none above, so the drag goes 600 pixels left; at -4 it
        // would go right.
        var to = from + new Vec2(before - limits.Y > limits.X - before ? -600f : 600f, 0f);

        f.Game.Scene.Frame(input => input.PressPointer(from));
        f.Game.Scene.Frame(input => input.MovePointer(to));
        f.Game.Scene.Frame(input => input.ReleasePointer(to));

        // One comparison serves both outcomes: a shift of more than 1 counts as moved, so a tiny
        // drift does not pass for a scroll in the covered cases.
        Assert.Equal(moves, MathF.Abs(row.LocalPosition.X - before) > 1f);
    }
}
