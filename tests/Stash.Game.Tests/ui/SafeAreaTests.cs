/*
 * Checks that a SafeArea component turns the input's pixel rectangle into the panel's anchors,
 * both when it is added and on a scene step after the input has changed.
 */
using Stash.Engine.Input;

namespace Stash.Game.Tests.UI;

public class SafeAreaTests
{
    [Fact]
    public void The_panel_fits_the_safe_area_and_follows_it_when_it_or_the_window_changes()
    {
        var ui = new UiScene();
        ui.Scene.Input.SafeArea = new SafeAreaRect(0, 60, 1080, 1800);
        var panel = ui.Element("panel", position: new Vec2(5, 5), size: new Vec2(30, 30));
        var fit = panel.GameObject.AddComponent<SafeArea>();

        // The area starts 60 px up and is 1800 px tall, so its top is at 60 + 1800 = 1860 of 1920.
        // No step has run since AddComponent, so adding it must fit the panel.
        Assert.Equal(new Vec2(0, 60f / 1920f), panel.AnchorMin);
        Assert.Equal(new Vec2(1, 1860f / 1920f), panel.AnchorMax);
        Assert.Equal(Vec2.Zero, panel.AnchoredPosition);
        Assert.Equal(Vec2.Zero, panel.SizeDelta);
        Assert.Equal(1800f, panel.Height, 1e-3f);

        // A resized window with a full-screen safe area: the panel covers the screen again.
        ui.Scene.Input.ScreenSize = new Vec2(540, 960);
        ui.Scene.Input.SafeArea = new SafeAreaRect(0, 0, 540, 960);
        ui.Step();
        Assert.Equal(Vec2.Zero, panel.AnchorMin);
        Assert.Equal(Vec2.One, panel.AnchorMax);

        // A minimised window keeps the last fit.
        ui.Scene.Input.ScreenSize = Vec2.Zero;
        ui.Scene.Input.SafeArea = default;
        ui.Step();
        Assert.Equal(Vec2.One, panel.AnchorMax);
        // The empty rectangle is recorded although the anchors stay, so the change was noticed and
        // not applied.
        Assert.Equal(new SafeAreaRect(0, 0, 0, 0), fit.LastSafeArea);
    }
}
