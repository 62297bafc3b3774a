/*
 * Exercises the button widgets in a bare UI scene: the sliding ButtonExtended, the growing
 * ToggleButtonExtended, the SoundButton and the SelectTypeButton. The sliding and toggling tests
 * get scene and widget from Sliding; the last two put their widget together by hand. Each test
 * then drives the widget through its own methods or the simulated pointer, runs the scene's clock
 * where an animation has to progress, and reads back position, scale, tween count or recorded
 * callbacks. InitializeButton or Initialize has to come before the other calls, since it binds the
 * action and sets the starting state.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Platform;

namespace Stash.Game.Tests.UI;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters here because a test
/// registers a bus in process-wide statics.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ButtonWidgetTests
{
    /// <summary>
    /// Rest position of a slid-in widget. With the offset of -400 used below, the slid-out position
    /// is 120 - 400 = -280.
    /// </summary>
    private static readonly Vec2 LaidOut = new(0, 120);

    /// <summary>
    /// The Button is added before the widget so that the initializer can hand it over; with
    /// withButton false the widget gets null and has nothing to bind a click to. InitializeButton
    /// is left to the caller.
    /// </summary>
    private static (UiScene Ui, T Widget) Sliding<T>(bool withButton = true)
        where T : ButtonExtended, new()
    {
        var ui = new UiScene();
        var rect = ui.Element("widget", position: LaidOut);
        var button = withButton ? rect.GameObject.AddComponent<Button>() : null;
        var widget = rect.GameObject.AddComponent(new T { MovementOffsetY = -400, Button = button });
        return (ui, widget);
    }

    [Fact]
    public void Slides_between_the_laid_out_and_the_shifted_position()
    {
        var (ui, widget) = Sliding<ButtonExtended>();
        var rect = widget.GameObject.GetComponent<RectTransform>()!;

        // False as the second argument starts the widget slid out, and the position is right with
        // no frame run.
        widget.InitializeButton(null, false);
        Assert.Equal(new Vec2(0, -280), rect.AnchoredPosition);
        Assert.False(widget.GetToggled());

        widget.ToggleButton(true, false);
        Assert.True(widget.GetToggled());
        // The slide has to be strictly between its ends after 0.25 s and finished after 0.51 s in
        // total, so a jump or a longer slide fails.
        ui.Run(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, -279f, 119f);
        ui.Run(0.26f);
        Assert.Equal(LaidOut, rect.AnchoredPosition);

        // Asking for the state the widget already has must not start another tween, so the active
        // count stays the same.
        var running = ui.Scene.Tweens.ActiveCount;
        widget.ToggleButton(true, false);
        Assert.Equal(running, ui.Scene.Tweens.ActiveCount);

        // True as the second argument skips the animation: the position is checked without running
        // the clock.
        widget.ToggleButton(false, true);
        Assert.Equal(new Vec2(0, -280), rect.AnchoredPosition);
        Assert.False(widget.GetToggled());

        // Initialising again while slid out keeps the first capture as the active position.
        widget.InitializeButton(null, true);
        Assert.Equal(LaidOut, rect.AnchoredPosition);
        Assert.Equal(LaidOut, widget.ActivePosition);
    }

    [Fact]
    public void Initialising_rebinds_the_click_and_a_widget_without_a_button_only_slides()
    {
        var (ui, widget) = Sliding<ButtonExtended>();
        var first = 0;
        var second = 0;
        widget.InitializeButton(() => first++, true);
        widget.InitializeButton(() => second++, true);
        // One click after two initialisations gives (0, 1): the second action replaces the first
        // instead of being added to it.
        ui.Click(UiScene.CentreOf(widget.GetRectTransform()));
        Assert.Equal((0, 1), (first, second));

        var (_, bare) = Sliding<ButtonExtended>(withButton: false);
        bare.InitializeButton(() => first++, false);
        Assert.Equal(new Vec2(0, -280), bare.GetRectTransform().AnchoredPosition);
    }

    [Fact]
    public void A_relocation_that_changes_the_slide_decides_again_whether_a_slid_out_widget_takes_presses()
    {
        var (_, widget) = Sliding<ButtonExtended>();
        // Starts slid out, so the relocations below act on a widget whose state is false.
        widget.InitializeButton(null, false);
        var rect = widget.GetRectTransform();

        // Without a slide it stays on screen whatever its state, so it takes presses; given one it leaves.
        widget.Relocate(LaidOut, Vec2.Zero);
        Assert.True(rect.TakesPointer);
        widget.Relocate(LaidOut, new Vec2(0, -400));
        Assert.Equal(new Vec2(0, -280), rect.AnchoredPosition);
        Assert.False(rect.TakesPointer);
    }

    [Fact]
    public void Toggle_grows_to_1_2_and_back_once_per_change()
    {
        var (ui, widget) = Sliding<ToggleButtonExtended>();
        widget.InitializeButton(null, true);
        var t = widget.Transform;

        widget.Toggle(true);
        ui.Run(0.5f);
        Assert.Equal(1.2f, t.LocalScale.X, 1e-4f);
        // As with the slide, repeating the same toggle value must leave the number of tweens
        // unchanged; otherwise the growth would be played again.
        var running = ui.Scene.Tweens.ActiveCount;
        widget.Toggle(true);
        Assert.Equal(running, ui.Scene.Tweens.ActiveCount);

        widget.Toggle(false);
        ui.Run(0.5f);
        Assert.Equal(Vec3.One, t.LocalScale);

        // Initialising again leaves the toggle alone.
        widget.Toggle(true);
        ui.Run(0.5f);
        widget.InitializeButton(null, true);
        Assert.True(widget.IsToggled);
        Assert.Equal(1.2f, t.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Sound_button_requests_the_click_runs_its_action_then_flips_its_image()
    {
        var ui = new UiScene();
        GameStatics.RegisterBus(ui.Scene);
        var rect = ui.Element("sound");
        var image = ui.Image("on", rect.Transform);
        var haptics = new LoggedHaptics(Stash.Engine.Diagnostics.NullLog.Instance) { IsOn = true };
        var sound = rect.GameObject.AddComponent(new SoundButton
        {
            Button = rect.GameObject.AddComponent<Button>(),
            ToggledImage = image.GameObject,
            Haptics = haptics,
        });
        var seen = new List<string>();
        using var sounds = new SoundRecorder();
        // The action writes down what it can see while it runs. "image shown False, sounds 1"
        // therefore proves the order: sound requested, action run, image flipped.
        sound.InitializeButton(false, () => seen.Add($"action: image shown {image.GameObject.ActiveSelf}, sounds {sounds.Names.Count}"));
        Assert.False(image.GameObject.ActiveSelf);

        ui.Click(UiScene.CentreOf(rect));

        Assert.Equal(["action: image shown False, sounds 1"], seen);
        Assert.Equal(["UIButton"], sounds.Names);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.True(sound.IsOn);
        Assert.Equal(1, haptics.PulseCount);
    }

    [Fact]
    public void Select_type_button_reports_its_index_at_pointer_down()
    {
        var ui = new UiScene();
        var rect = ui.Image("type").RectTransform;
        var button = rect.GameObject.AddComponent(new SelectTypeButton
        {
            NameText = ui.Text("name", rect.Transform),
            CountText = ui.Text("count", rect.Transform),
            Trigger = rect.GameObject.AddComponent<EventTrigger>(),
        });
        var picked = new List<int>();
        // Index 3 and count "5" go in; the press must report the 3, while ChangeCountValue
        // replaces the "5" by "4" and leaves the name alone.
        button.Initialize(TestItems.Plain("crate"), 3, "Crate", "5", picked.Add);
        button.ChangeCountValue(4);

        // The pointer is pressed and not released, so a widget that waited for a full click would
        // report nothing here.
        ui.Scene.Frame(i => i.PressPointer(UiScene.CentreOf(rect)));

        Assert.Equal([3], picked);
        Assert.Equal("4", button.CountText.Content);
        Assert.Equal("Crate", button.NameText.Content);
    }
}
