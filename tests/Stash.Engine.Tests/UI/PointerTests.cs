/*
 * Checks how a pointer position finds its receiver and what a press and a release there set off.
 * UI comes first: the top-most shown element that accepts the pointer takes it, and a press on a
 * child can count for a button or trigger above it. When no UI element is hit, cameras that
 * receive the pointer are asked for a collider in the scene, the highest depth first. The tests
 * build elements through a UiFixture, feed it presses and releases in screen pixels, and compare
 * the hit element, a list of clicks or a counter.
 */
using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Engine.UI;

namespace Stash.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the 1080 x 1920 canvas, as a screen pixel; elements placed at zero lie under
    /// it.
    /// </summary>
    private static readonly Vec2 Center = UiFixture.Pixel(540, 960);

    [Fact]
    public void The_top_most_shown_raycast_target_takes_the_pointer()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", Vec2.Zero, new Vec2(400, 400));
        var front = ui.Image("front", Vec2.Zero, new Vec2(200, 200));
        // Added last and so drawn on top, but a text is no raycast target by default, which leaves
        // the pointer to the image beneath.
        var label = ui.Element("label", Vec2.Zero, new Vec2(200, 200)).GameObject.AddComponent<Text>();
        Assert.Same(front.RectTransform, ui.Scene.Ui.HitTest(Center));

        // A child draws over its parent; a later canvas of the same order over an earlier one.
        var child = ui.Image("child", Vec2.Zero, new Vec2(50, 50), back.Transform);
        // The child is above its parent, yet still below front, because back and everything in it
        // is drawn before front.
        Assert.Same(front.RectTransform, ui.Scene.Ui.HitTest(Center));
        front.RaycastTarget = false;
        Assert.Same(child.RectTransform, ui.Scene.Ui.HitTest(Center));

        var overlay = ui.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        var cover = ui.Image("cover", Vec2.Zero, new Vec2(100, 100), overlay.Transform);
        Assert.Same(cover.RectTransform, ui.Scene.Ui.HitTest(Center));
        // The lower order puts the whole overlay beneath the main canvas, so its cover loses to
        // the child there. The list of canvases runs from the bottom one to the top one.
        overlay.SortOrder = -1;
        Assert.Same(child.RectTransform, ui.Scene.Ui.HitTest(Center));
        Assert.Equal([overlay, ui.Canvas], ui.Scene.Ui.Canvases);

        // Hidden objects and their children let the pointer through; so does a text.
        back.GameObject.SetActive(false);
        // Hiding back takes its child along, and front is switched off as a target, so the pointer
        // falls through the main canvas to the cover below.
        Assert.Same(cover.RectTransform, ui.Scene.Ui.HitTest(Center));
        overlay.GameObject.SetActive(false);
        Assert.Null(ui.Scene.Ui.HitTest(Center));
        Assert.False(ui.Scene.Ui.IsPointerOverUi);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void Under_an_element_that_takes_no_pointer_nothing_catches_it_though_all_is_still_drawn()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", Vec2.Zero, new Vec2(400, 400));
        var panel = ui.Image("panel", Vec2.Zero, new Vec2(300, 300));
        var button = ui.Image("button", Vec2.Zero, new Vec2(100, 100), panel.Transform);
        Assert.Same(button.RectTransform, ui.Scene.Ui.HitTest(Center));

        // The setting covers the panel's whole subtree: the button keeps its own raycast flag, but
        // the hit goes past both to the image behind.
        panel.RectTransform.TakesPointer = false;

        Assert.Same(back.RectTransform, ui.Scene.Ui.HitTest(Center));
        var drawn = new List<RectTransform>();
        ui.Scene.Ui.CollectElements(drawn);
        Assert.Contains(button.RectTransform, drawn);
    }

    [Fact]
    public void A_click_from_code_counts_only_where_the_pointer_could_click()
    {
        var ui = new UiFixture();
        var panel = ui.Image("panel", Vec2.Zero, new Vec2(300, 300));
        var image = ui.Image("button", Vec2.Zero, new Vec2(100, 100), panel.Transform);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Click reports whether it counted. The refusals that follow have one cause each, undone
        // before the next: the button itself, a parent that takes no pointer, and a hidden parent.
        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        panel.RectTransform.TakesPointer = false;
        Assert.False(button.Click());
        panel.RectTransform.TakesPointer = true;
        panel.GameObject.SetActive(false);
        Assert.False(button.Click());

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Elements_are_listed_in_draw_order()
    {
        var ui = new UiFixture();
        var a = ui.Element("a", Vec2.Zero, Vec2.One);
        var a1 = ui.Element("a1", Vec2.Zero, Vec2.One, a.Transform);
        var b = ui.Element("b", Vec2.Zero, Vec2.One);
        var hidden = ui.Element("hidden", Vec2.Zero, Vec2.One, b.Transform);
        ui.Element("under hidden", Vec2.Zero, Vec2.One, hidden.Transform);
        hidden.GameObject.SetActive(false);
        var top = ui.Scene.CreateObject("Top").AddComponent<Canvas>();
        top.SortOrder = 1;
        var t = ui.Element("t", Vec2.Zero, Vec2.One, top.Transform);

        var list = new List<RectTransform>();
        ui.Scene.Ui.CollectElements(list);
        // A parent comes before its children and a whole subtree before the next sibling. The
        // canvas itself heads its elements, hidden is missing together with its child, and the
        // canvas with the higher order comes last.
        Assert.Equal([ui.Canvas.RectTransform, a, a1, b, top.RectTransform, t], list);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // The buttons are 200 units wide around x = 340 and x = 740, so they span 240 to 440 and
        // 640 to 840. The canvas centre at 540 lies in the gap between them.
        var left = ui.Button("left", new Vec2(-200, 0), new Vec2(200, 200), clicks);
        ui.Button("right", new Vec2(200, 0), new Vec2(200, 200), clicks);
        var leftPixel = UiFixture.Pixel(340, 960);
        var rightPixel = UiFixture.Pixel(740, 960);

        ui.Press(leftPixel);
        Assert.Empty(clicks);
        Assert.True(ui.Scene.Ui.IsPointerOverUi);
        ui.Release(leftPixel);
        Assert.Equal(["left"], clicks);

        // Neither pair is a click: the first is released over the other button, the second is
        // pressed in the gap and released over the left button.
        ui.Press(leftPixel);
        ui.Release(rightPixel);
        ui.Press(Center);
        ui.Release(leftPixel);
        Assert.Equal(["left"], clicks);

        // A press on a child image counts for the button above it.
        ui.Image("icon", Vec2.Zero, new Vec2(50, 50), left.Transform);
        ui.Tap(leftPixel);
        Assert.Equal(["left", "left"], clicks);

        // A quick tap can arrive as a press and a release in one frame.
        ui.Scene.Input.BeginFrame();
        // Both events arrive before the step, so looking only at the pointer's state at the end of
        // the frame would miss the click.
        ui.Scene.Input.PressPointer(leftPixel);
        ui.Scene.Input.ReleasePointer(leftPixel);
        ui.Scene.Step(1f / 60f);
        Assert.Equal(["left", "left", "left"], clicks);

        left.Interactable = false;
        ui.Tap(leftPixel);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Removing_all_listeners_leaves_only_those_added_after()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("b", Vec2.Zero, new Vec2(100, 100), clicks);
        button.OnClick.RemoveAllListeners();
        Assert.Equal(0, button.OnClick.ListenerCount);
        button.OnClick.AddListener(() => clicks.Add("new"));
        ui.Tap(Center);
        Assert.Equal(["new"], clicks);
    }

    [Fact]
    public void A_listener_that_rebinds_its_button_takes_effect_from_the_next_click()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("b", Vec2.Zero, new Vec2(100, 100), clicks);
        // The rebinding listener runs after the one that logs "b" and changes the list while it is
        // being called.
        button.OnClick.AddListener(() =>
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => clicks.Add("x"));
            button.OnClick.AddListener(() => clicks.Add("y"));
        });
        // The two new listeners must wait, although they were added during this call.
        button.OnClick.Invoke();
        Assert.Equal(["b"], clicks);
        // The old listeners are gone, the rebinding one included, so this call adds just "x" and
        // "y".
        button.OnClick.Invoke();
        Assert.Equal(["b", "x", "y"], clicks);
    }

    [Fact]
    public void Pointer_down_entries_run_at_the_press_each_one_added()
    {
        var ui = new UiFixture();
        var calls = new List<int>();
        var panel = ui.Image("panel", Vec2.Zero, new Vec2(300, 300));
        var trigger = panel.GameObject.AddComponent<EventTrigger>();
        trigger.AddEntry(EventTriggerType.PointerDown, () => calls.Add(1));
        trigger.AddEntry(EventTriggerType.PointerDown, () => calls.Add(2));
        Assert.Equal(2, trigger.EntryCount(EventTriggerType.PointerDown));
        // This child covers the centre and takes the hit, so the press has to find its way up to
        // the panel's trigger.
        ui.Image("label", Vec2.Zero, new Vec2(100, 100), panel.Transform);

        // The entries run before any component's step of the same frame.
        var stepSaw = -1;
        // The probe notes how many entries had run when its own step came; 2 means the press was
        // handled first.
        ui.Scene.CreateObject("Reader").AddComponent(new StepProbe(() => stepSaw = calls.Count));
        ui.Press(Center);
        Assert.Equal([1, 2], calls);
        Assert.Equal(2, stepSaw);
        ui.Release(Center);
        Assert.Equal([1, 2], calls);
        // The panel covers 300 units around the centre, so a press near the screen corner misses
        // it.
        ui.Press(new Vec2(5, 5));
        Assert.Equal([1, 2], calls);
    }

    [Fact]
    public void A_three_d_target_is_clicked_through_a_camera_that_receives_the_pointer()
    {
        var ui = new UiFixture();
        // The lower 30 % of the screen shows the target through its own camera.
        var rowCamera = Camera(ui, "Row", depth: 1, new Vec3(0, 0, -10));
        rowCamera.Viewport = new ViewportRect(0, 0, 1, 0.3f);
        var mainCamera = Camera(ui, "Main", depth: 0, new Vec3(0, 0, -10));
        // The main camera would see the target too; with the pointer switched off, it cannot
        // answer for taps outside the row's viewport.
        mainCamera.ReceivesPointer = false;
        var target = ui.Scene.CreateObject("Target");
        target.AddComponent<BoxCollider>();
        var clicks = 0;
        target.AddComponent<PointerClickTarget>().Clicked += () => clicks++;
        // The viewport covers 0.3 * 960 = 288 pixels from the bottom, so its middle is at 144.
        var rowCenter = new Vec2(270, 144);

        ui.Tap(rowCenter);
        Assert.Equal(1, clicks);

        // Outside the viewport, released elsewhere, or under a UI element: no click.
        ui.Tap(new Vec2(270, 480));
        ui.Press(rowCenter);
        ui.Release(new Vec2(10, 10));
        // 672 units below the canvas centre is y = 288, which is pixel 144 at half scale: right
        // over the row's centre.
        var cover = ui.Image("cover", new Vec2(0, -672), new Vec2(200, 200));
        ui.Tap(rowCenter);
        Assert.Equal(1, clicks);
        cover.RaycastTarget = false;

        // A nearer collider without a target is in the way.
        var blocker = ui.Scene.CreateObject("Blocker");
        // Between the cameras at z = -10 and the target at 0, so the ray meets this collider first
        // and stops there.
        blocker.Transform.LocalPosition = new Vec3(0, 0, -2);
        blocker.AddComponent<BoxCollider>();
        ui.Tap(rowCenter);
        Assert.Equal(1, clicks);

        // The camera with the higher depth asks first; a camera that sees nothing passes the pointer on.
        rowCamera.Viewport = ViewportRect.Full;
        // The row camera now fills the screen and is asked first, but its mask leaves out the
        // target's layer, so the click has to come through the main camera.
        rowCamera.LayerMask = Layers.Mask(3);
        mainCamera.ReceivesPointer = true;
        blocker.SetActive(false);
        ui.Tap(Center);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Runs a callback as a component's frame step, so a test can see the state at that moment of
    /// the frame.
    /// </summary>
    private sealed class StepProbe(Action onStep) : Component, IFrameStep
    {
        public void Step() => onStep();
    }

    /// <summary>
    /// Adds a camera on an object of its own; the depth decides which camera is asked first for a
    /// pointer.
    /// </summary>
    private static Camera Camera(UiFixture ui, string name, int depth, Vec3 position)
    {
        var camera = ui.Scene.CreateObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.Transform.LocalPosition = position;
        return camera;
    }
}
