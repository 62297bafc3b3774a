/*
 * Presses the pointer where the game has to refuse and checks what the player is shown: a cross, a
 * shaking button or a hand at the item row. Two tests start from FirstLevelWithATin, which leaves
 * one item placed; the third sets up a level without a guide. Each cue is read shortly after the
 * press and again once its time has passed or its cause is gone.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Player;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests.UI;

/// <summary>The miss cross and the refused remove button, in the shipped game scene, through the pointer.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CueTests
{
    /// <summary>
    /// Plays from the closed safe to one item placed at cell (0, 0, 0). The pointer is left where
    /// it placed the item, which the full spot test relies on. The caller owns the fixture and
    /// disposes it.
    /// </summary>
    private static (GameSceneFixture Fixture, AimingPlayer Player) FirstLevelWithATin()
    {
        var fixture = new GameSceneFixture(startLevel: 0, screen: new Vec2(540, 960));
        var player = new AimingPlayer(fixture.Game);
        player.Wait(0.3f);
        player.OpenSafe();
        var box = player.Level.Cases[0];
        player.BringForward(box);
        var tin = player.Level.GetItemVariants()[0].ItemInfo;
        player.Choose(tin.Name);
        Assert.True(player.PlaceByGhost(box, tin, new Vec3i(0, 0, 0)));
        return (fixture, player);
    }

    [Fact]
    public void A_press_on_a_full_spot_shows_the_cross_at_the_pointer_for_a_moment()
    {
        var (fixture, player) = FirstLevelWithATin();
        using var _ = fixture;
        var scene = fixture.Game.Scene;
        var cue = fixture.Game.Hud.MissCue;
        // The pointer still rests over the tin just placed, so a tap here aims at a taken spot.
        var over = scene.Input.PointerPosition;
        Assert.False(cue.IsShown);

        scene.Tap(over);

        Assert.Single(player.Level.Cases[0].GetItems());
        Assert.True(cue.IsShown);
        var quad = cue.Cross.ScreenQuad;
        // The middle of the cross must lie within one pixel of the pointer on each axis.
        Assert.Equal(over.X, (quad.BottomLeft.X + quad.TopRight.X) * 0.5f, 1f);
        Assert.Equal(over.Y, (quad.BottomLeft.Y + quad.TopRight.Y) * 0.5f, 1f);
        // The cross sits right under the pointer; as a raycast target it would catch the next
        // press meant for the case.
        Assert.False(cue.Cross.GameObject.GetComponent<Image>()!.RaycastTarget);
        player.Wait(0.5f);
        Assert.False(cue.IsShown);
    }

    [Fact]
    public void The_remove_button_without_a_token_or_the_money_shakes_with_its_price_in_red_and_recovers()
    {
        var (fixture, player) = FirstLevelWithATin();
        using var _ = fixture;
        var hud = fixture.Game.Hud;
        // Both ways to pay are closed: no free token, and too little money for the price.
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 0);
        GameSavedData.Handler.SetIntData(GameSavedData.MoneyPrefsKey, 1);
        var refusal = hud.RemoveModeRefusal;
        var price = (Text)refusal.Tinted!;
        // Read before the press, since this is the colour the price must come back to.
        var ink = price.Color;
        var button = hud.RemoveModeButton.GetRectTransform();

        fixture.Game.Scene.Tap(UiScene.CentreOf(button));
        player.Wait(0.1f);

        // A refused press neither changes the mode nor takes money.
        Assert.Equal(CurrentInputState.Place, fixture.Game.PlayerController.GetState());
        Assert.Equal(1, GameSavedData.Money);
        Assert.Equal(refusal.Warning, price.Color);
        // Read 0.1 s into the shake, while the button is still turned.
        Assert.NotEqual(0f, button.Transform.LocalEulerAngles.Z);
        player.Wait(0.5f);
        Assert.Equal(ink, price.Color);
        // Exactly zero: the shake has to put the angle back, not just fade out near it.
        Assert.Equal(0f, button.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_press_on_the_case_with_no_item_type_chosen_shows_the_cross_and_the_hand_at_the_item_row_until_one_is()
    {
        // Not a tutorial: no guide leads the hand.
        using var fixture = new GameSceneFixture(startLevel: 3, screen: new Vec2(540, 960));
        var player = new AimingPlayer(fixture.Game);
        player.Wait(0.3f);
        player.OpenSafe();
        var box = player.Level.Cases[0];
        player.BringForward(box);
        Assert.Equal(CurrentInputState.None, fixture.Game.PlayerController.GetState());
        var hud = fixture.Game.Hud;
        var camera = fixture.Game.CameraManager.GetMainCamera();

        fixture.Game.Scene.Tap(camera.PixelOf(box.Transform.Position));
        player.Wait(0.1f);

        Assert.True(hud.MissCue.IsShown);
        Assert.Equal(TutorialHandPosition.ItemRow, hud.HandCue.Showing);
        Assert.True(hud.TutorialHand.GameObject.ActiveSelf);
        // The hand's centre is not its fingertip. The tip's offset is in the hand's own units, so
        // it is scaled to screen pixels before it is added; the band is a share of the 960 pixel
        // screen height.
        var tip = UiScene.CentreOf(hud.TutorialHand.RectTransform) + (hud.TutorialHandTip * hud.TutorialHand.RectTransform.ScreenScale);
        Assert.True(tip.Y < Constants.ItemRowBandFraction * 960f, $"the fingertip at {tip} is not on the item row");

        // Choosing a type is what sends the hand away, not the passing of time.
        player.Choose(player.Level.GetItemVariants()[0].ItemInfo.Name);
        player.Wait(0.1f);
        Assert.Null(hud.HandCue.Showing);
        Assert.False(hud.TutorialHand.GameObject.ActiveSelf);
    }
}
