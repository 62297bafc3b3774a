/*
 * Plays the tutorial levels by taps and presses and checks which step the guide shows, where the
 * hand's fingertip lands and when the guide is done. The pixel helpers turn cases and trays into
 * screen points, used both as places to tap and as places the hand should point at. A run goes
 * from a tap on the background to the case, the item row and the drag, with a detour over the
 * return button once a case is full. The waits between taps let each move finish before positions
 * are read.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Tests.UI;

/// <summary>The guided first play of the shipped tutorial levels, driven through the pointer.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialGuideTests
{
    /// <summary>
    /// Tapped first in each run; the cases are led to only after this tap and its 1.7 s wait.
    /// </summary>
    private static readonly Vec2 Background = new(100f, 1500f);

    /// <summary>
    /// Null when the level carries no guide, which the last test takes as its proof that none was
    /// started.
    /// </summary>
    private static TutorialGuide? Guide(GameSceneFixture f) => f.Level.GameObject.GetComponent<TutorialGuide>();

    private static Image Hand(GameSceneFixture f) => f.Game.Hud.TutorialHand;

    /// <summary>
    /// Cases are projected through the main camera and trays through the picker's own, so the two
    /// helpers cannot share one.
    /// </summary>
    private static Vec2 CasePixel(GameSceneFixture f) =>
        f.Game.CameraManager.GetMainCamera().PixelOf(f.Level.Cases[0].Transform.Position);

    private static Vec2 TrayPixel(GameSceneFixture f) => f.Game.Picker.Camera.PixelOf(f.Game.Hud.ItemCases[0].Transform.Position);

    /// <summary>The hand's fingertip on the screen.</summary>
    private static Vec2 Fingertip(GameSceneFixture f)
    {
        var rect = Hand(f).RectTransform;
        var parent = rect.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // The origin goes through the hand's own matrix, but the offset of the tip goes through
        // the parent's and as a direction only. The hand's pulsing scale therefore does not enter
        // into the offset.
        return Vec2.Transform(Vec2.Zero, rect.LocalToScreen) + Vec2.TransformNormal(f.Game.Hud.TutorialHandTip, parent.LocalToScreen);
    }

    private static void AssertPointsNear(Vec2 expected, Vec2 actual, float pixels) =>
        Assert.True(Vec2.Distance(expected, actual) <= pixels, $"the hand points at {actual}, {Vec2.Distance(expected, actual):0} px from {expected}");

    [Fact]
    public void A_first_play_is_led_from_the_case_to_the_item_row_to_a_drag_until_the_first_item_is_in()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        Assert.Equal(CurrentInputState.None, f.Game.PlayerController.GetState());
        Assert.True(Hand(f).GameObject.ActiveSelf);
        // The hand is already up, yet no guide step is showing: at this point it belongs to the
        // opening hint.
        Assert.Null(Guide(f)!.Showing);

        f.Game.Scene.Tap(Background);
        f.Run(1.7f);
        Assert.Equal(TutorialHandPosition.CaseToBringForward, Guide(f)!.Showing);
        Assert.True(Hand(f).GameObject.ActiveSelf);
        AssertPointsNear(CasePixel(f), Fingertip(f), 60f);

        f.Game.Scene.Tap(CasePixel(f));
        f.Run(0.6f);
        Assert.Equal(TutorialHandPosition.ItemRow, Guide(f)!.Showing);
        AssertPointsNear(TrayPixel(f), Fingertip(f), 120f);

        f.Game.Scene.Tap(TrayPixel(f));
        f.Game.Scene.Frame();
        Assert.Equal(TutorialHandPosition.DragOverCase, Guide(f)!.Showing);
        // The hand slides across the case and stays still in size.
        var path = new List<Vec2>();
        // Samples two seconds, 40 times 0.05 s, to catch the hand at both sides of its slide.
        for (var i = 0; i < 40; i++)
        {
            f.Run(0.05f);
            path.Add(Fingertip(f));
            Assert.Equal(Vec3.One, Hand(f).Transform.LocalScale);
        }
        Assert.True(path.Max(p => p.X) - path.Min(p => p.X) > 100f);
        // Reaching the drag step is not enough to count as played; the flag is set once an item is
        // in.
        Assert.False(GameSavedData.IsTutorialPlayed(0));

        var box = f.Level.Cases[0];
        // The cell's offset is local to the case, so it goes through the case's transform before
        // the camera can project it.
        var cell = box.Transform.TransformPoint(box.GetGridPointByIndex(new Vec3i(1, 0, 1))!.LocalPositionOffset);
        var at = f.Game.CameraManager.GetMainCamera().PixelOf(cell);
        // Press and release take a frame each, so the game sees the pointer down before it sees it
        // lifted.
        f.Game.Scene.Frame(i => i.PressPointer(at));
        f.Game.Scene.Frame(i => i.ReleasePointer(at));

        Assert.NotEmpty(box.GetItems());
        Assert.False(Hand(f).GameObject.ActiveSelf);
        Assert.True(Guide(f)!.IsDone);
        Assert.True(GameSavedData.IsTutorialPlayed(0));
    }

    [Fact]
    public void A_player_with_an_item_type_chosen_goes_from_the_case_straight_to_the_drag_and_a_return_points_at_the_case_again()
    {
        using var f = new GameSceneFixture(startLevel: 1);
        // Set before the first frame runs, so the guide finds a type already chosen and has no
        // need of the item row step.
        f.Game.PlayerController.SetState(CurrentInputState.Place);
        f.Run(0.2f);
        f.Game.Scene.Tap(Background);
        f.Run(1.7f);

        f.Game.Scene.Tap(CasePixel(f));
        f.Game.Scene.Frame();
        Assert.Equal(TutorialHandPosition.DragOverCase, Guide(f)!.Showing);

        f.Run(0.6f);
        f.Game.Scene.Tap(UiScene.CentreOf(f.Game.Hud.ReturnCaseButton.GetRectTransform()));
        // Read straight after the tap, with no further time run: the step has to change at once,
        // not when the case has finished moving back.
        Assert.Equal(TutorialHandPosition.CaseToBringForward, Guide(f)!.Showing);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
    }

    [Fact]
    public void A_full_case_is_sent_back_by_the_return_button_and_the_case_with_room_is_led_like_the_first()
    {
        using var f = new GameSceneFixture(startLevel: 1);
        f.Run(0.2f);
        f.Game.Scene.Tap(Background);
        f.Run(1.7f);
        f.Game.Scene.Tap(CasePixel(f));
        f.Run(0.6f);
        f.Game.Scene.Tap(TrayPixel(f));
        f.Run(1f);

        var first = f.Level.Cases[0];
        // This case holds two items, so the first leaves it half full and the guide silent; the
        // second brings the ratio to 1 and calls for the return button.
        PlaceAt(f, first, new Vec3i(1, 0, 0));
        // Between its steps the guide leaves the hand to the other cues.
        Assert.Null(Guide(f)!.Showing);
        Assert.False(f.Game.Hud.IsGuiding);
        PlaceAt(f, first, new Vec3i(1, 0, 1));
        Assert.Equal(1f, first.FillAmountRatio);
        f.Game.Scene.Frame();
        Assert.Equal(TutorialHandPosition.ReturnCaseButton, Guide(f)!.Showing);
        Assert.True(f.Game.Hud.IsGuiding);
        Assert.True(Hand(f).GameObject.ActiveSelf);
        var back = UiScene.CentreOf(f.Game.Hud.ReturnCaseButton.GetRectTransform());
        AssertPointsNear(back, Fingertip(f), 60f);

        f.Game.Scene.Tap(back);
        f.Run(0.6f);
        Assert.Equal(LevelState.CaseSelection, f.Level.LevelState);
        Assert.Equal(TutorialHandPosition.CaseToBringForward, Guide(f)!.Showing);
        var second = f.Game.CameraManager.GetMainCamera().PixelOf(f.Level.Cases[1].Transform.Position);
        AssertPointsNear(second, Fingertip(f), 60f);

        f.Game.Scene.Tap(second);
        f.Run(0.6f);
        Assert.Same(f.Level.Cases[1], f.Level.ActiveCase);
        Assert.Equal(TutorialHandPosition.ItemRow, Guide(f)!.Showing);
        // Asks for the first tray that still has items, since the two placed in the first case may
        // have used up tray 0.
        var tube = f.Game.Picker.Camera.PixelOf(f.Game.Hud.ItemCases[f.Game.Hud.FirstTrayWithItems()].Transform.Position);
        AssertPointsNear(tube, Fingertip(f), 120f);

        f.Game.Scene.Tap(tube);
        f.Game.Scene.Frame();
        Assert.Equal(TutorialHandPosition.DragOverCase, Guide(f)!.Showing);
        f.Run(1f);
        // The second case needs no filling: one item in it completes the guide.
        PlaceAt(f, f.Level.Cases[1], new Vec3i(0, 0, 1));
        Assert.True(Guide(f)!.IsDone);
        Assert.False(Hand(f).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Needs a case at the front and an item type chosen. The count must rise by exactly one, so a
    /// press that misses its cell fails here and not at some later step.
    /// </summary>
    private static void PlaceAt(GameSceneFixture f, Case box, Vec3i index)
    {
        var cell = box.Transform.TransformPoint(box.GetGridPointByIndex(index)!.LocalPositionOffset);
        var at = f.Game.CameraManager.GetMainCamera().PixelOf(cell);
        var before = box.GetItems().Count;
        f.Game.Scene.Frame(i => i.PressPointer(at));
        f.Game.Scene.Frame(i => i.ReleasePointer(at));
        Assert.Equal(before + 1, box.GetItems().Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_tutorial_played_before_and_every_later_level_show_only_the_safe_hint(int level, bool playedBefore)
    {
        using var f = new GameSceneFixture(startLevel: level);
        if (playedBefore)
        {
            // The key ends in the level's index. It is written before the first frame runs, so the
            // flag is there when the level decides about a guide.
            f.Game.Preferences.SetInt(GameSavedData.TutorialPlayedKeyPrefix + "0", 1);
        }
        f.Run(0.2f);
        Assert.True(Hand(f).GameObject.ActiveSelf);
        Assert.Null(Guide(f));

        f.Game.Scene.Tap(Background);
        f.Run(1.7f);
        // The opening hint is gone after the tap and nothing takes its place, even once a case has
        // been brought forward.
        Assert.False(Hand(f).GameObject.ActiveSelf);
        f.Game.Scene.Tap(CasePixel(f));
        f.Run(0.6f);
        Assert.False(Hand(f).GameObject.ActiveSelf);
    }
}
