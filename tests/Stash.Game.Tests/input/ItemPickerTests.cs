/*
 * Covers the row of item cases at the bottom of the screen in two halves. Picker builds single
 * cases from a template under a camera, to check their models, selection and taps. RowScene builds
 * just the parent that scrolls the row, to check drags and limits. Input goes through scene frames
 * in both halves, so pixel positions depend on the ScreenSize set first.
 */
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Rendering;
using Stash.Game.Level;
using Stash.Game.Platform;

namespace Stash.Game.Tests.Input;

/// <summary>
/// GameStatics is shared by the whole process, so these tests share a collection, which keeps xUnit
/// from running them in parallel with others that use it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ItemPickerTests
{
    private sealed class Picker
    {
        public Picker(int slots)
        {
            Scene.Input.ScreenSize = new Vec2(1080, 1920);
            GameStatics.RegisterBus(Scene);
            var cameraObject = Scene.CreateObject("picker camera");
            cameraObject.Transform.LocalPosition = new Vec3(2, 0, -30);
            Camera = cameraObject.AddComponent<Camera>();
            var slotPositions = new Vec3[slots];
            for (var i = 0; i < slots; i++)
            {
                slotPositions[i] = new Vec3(i, 0, 0);
            }
            var tray = new ModelTemplate(new ModelPart("tray") { Shape = MeshShape.Box });
            Template = new ItemSelectionCaseTemplate(tray, slotPositions, new ColliderBox(Vec3.Zero, new Vec3(3, 1, 3)), 0, Haptics);
            Row = Scene.CreateObject("row").Transform;
        }

        public Scene Scene { get; } = new(seed: 7);
        public Camera Camera { get; }
        public ItemSelectionCaseTemplate Template { get; }
        public Transform Row { get; }
        public LoggedHaptics Haptics { get; } = new(NullLog.Instance) { IsOn = true };

        public ItemSelectionCase Case(ItemVariant variant, int index = 0, Action<int>? choose = null, int color = 0)
        {
            // Cases stand 4.5 units apart by index, so two cases in one test do not cover each
            // other when tapped.
            var c = Template.Instantiate(Row);
            c.Initialize(variant, variant.BaseItemCount, index, 4.5f * index, choose, color);
            return c;
        }

        public void Run(float seconds) => Scene.Run(seconds);

        /// <summary>
        /// Projects the case through the picker's own camera, so the tap lands on it wherever the
        /// row has put it.
        /// </summary>
        public void Tap(ItemSelectionCase c) => Scene.Tap(Camera.PixelOf(c.Transform.Position));
    }

    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(4, 6, 4)]
    [InlineData(6, 0, 0)]
    public void A_case_shows_as_many_models_as_items_up_to_its_slots(int slots, int count, int shown)
    {
        var picker = new Picker(slots);
        var c = picker.Case(new ItemVariant(TestItems.Plain("crate"), count));
        Assert.Equal(shown, c.DisplayItems.Count);
        Assert.Equal(shown, c.VisibleCount);
        for (var i = 0; i < shown; i++)
        {
            // Each model sits in the slot of its own index, so the slots fill from the first one
            // without gaps.
            Assert.Same(c.ItemPositions[i], c.DisplayItems[i].Transform.Parent);
        }
    }

    // slots, base count, then steps: +1 places an item (used +1), -1 removes one; visible count after each.
    [Theory]
    [InlineData(4, 6, new[] { 1, 1, 1, -1, -1 }, new[] { 4, 4, 3, 4, 4 })]
    [InlineData(6, 3, new[] { 1, -1 }, new[] { 2, 3 })]
    [InlineData(2, 2, new[] { 1, 1, -1 }, new[] { 1, 0, 1 })]
    public void Models_go_and_come_back_with_the_items_left(int slots, int count, int[] steps, int[] visible)
    {
        var picker = new Picker(slots);
        var variant = new ItemVariant(TestItems.Plain("crate"), count);
        var c = picker.Case(variant);
        for (var i = 0; i < steps.Length; i++)
        {
            // The used amount changes before the case is told, because the expected count is the
            // one for the items left after the step.
            variant.UsedAmount += steps[i];
            if (steps[i] > 0)
            {
                c.UseItem();
            }
            else
            {
                c.ReturnItem();
            }
            Assert.Equal(visible[i], c.VisibleCount);
        }
    }

    [Fact]
    public void Display_models_take_the_level_colour()
    {
        var picker = new Picker(2);
        var green = new Rgba(0, 1, 0);
        // Colour index 1 picks the second colour of the item, green, instead of the red at index
        // 0.
        var c = picker.Case(new ItemVariant(TestItems.Colored("crate", new Rgba(1, 0, 0), green), 2), color: 1);
        Assert.All(c.DisplayItems, m => Assert.Equal(green, m.MeshRenderers[0].Materials[0].Color));
    }

    [Fact]
    public void Selecting_grows_the_case_once_with_a_sound_and_a_pulse_and_deselecting_shrinks_it()
    {
        var picker = new Picker(4);
        var c = picker.Case(new ItemVariant(TestItems.Plain("crate"), 4));
        using var sounds = new SoundRecorder();

        c.SelectCase();
        picker.Run(0.1f);
        Assert.Equal(1.125f, c.Transform.LocalScale.X, 1e-4f);
        // Taken after the first selection, so an equal count proves that selecting again starts no
        // second growth; the single sound and pulse below show the same for the feedback.
        var tweens = picker.Scene.Tweens.ActiveCount;
        c.SelectCase();
        Assert.Equal(tweens, picker.Scene.Tweens.ActiveCount);
        Assert.Equal(["ItemCaseSelected"], sounds.Names);
        Assert.Same(c, sounds.Senders[0]);
        Assert.Equal(1, picker.Haptics.PulseCount);

        c.DeselectCase();
        picker.Run(0.1f);
        Assert.Equal(Vec3.One, c.Transform.LocalScale);
        // Shrinking is silent: the list still holds only the sound of the selection.
        Assert.Equal(["ItemCaseSelected"], sounds.Names);
    }

    [Fact]
    public void Tapping_a_case_asks_for_its_index_unless_it_is_the_chosen_one()
    {
        var picker = new Picker(4);
        var chosen = new List<int>();
        var first = picker.Case(new ItemVariant(TestItems.Plain("a"), 4), 0, chosen.Add);
        var second = picker.Case(new ItemVariant(TestItems.Plain("b"), 4), 1, chosen.Add);
        Assert.Equal(4.5f, second.Transform.LocalPosition.X);

        picker.Tap(second);
        // Selected directly, since the callback here only records the index and selects nothing.
        // The tap on it afterwards must add no 0 to the list.
        first.SelectCase();
        picker.Tap(first);

        Assert.Equal([1], chosen);
    }

    /// <summary>
    /// The band is measured against this screen height of 2000: a press at y 600 scrolls the row
    /// and one at 601 does not.
    /// </summary>
    private static Scene RowScene(int count, out ItemSelectionCaseParent parent)
    {
        var scene = new Scene();
        scene.Input.ScreenSize = new Vec2(1000, 2000);
        var row = scene.CreateObject("row");
        parent = scene.CreateObject("picker").AddComponent(new ItemSelectionCaseParent
        {
            ChildTransform = row.Transform,
            View = scene.CreateObject("camera").AddComponent<Camera>(),
        });
        parent.Initialize(count);
        return scene;
    }

    /// <summary>
    /// Press, move and release get a frame each, so the row sees the pointer held before it moves
    /// and still down while it does.
    /// </summary>
    private static void Drag(Scene scene, Vec2 from, Vec2 to)
    {
        scene.Frame(i => i.PressPointer(from));
        scene.Frame(i => i.MovePointer(to));
        scene.Frame(i => i.ReleasePointer(to));
    }

    // item types, drag in pixels from x 500 (screen 1000 x 2000), resulting row x.
    [Theory]
    [InlineData(3, 5000, -2.5f)]
    [InlineData(3, -5000, -9.5f)]
    [InlineData(3, -300, -5.5f)]
    [InlineData(3, -500, -7.5f)]
    [InlineData(1, -5000, -1.5f)]
    [InlineData(1, 5000, -2.5f)]
    [InlineData(1, 0, -1.5f)]
    public void Dragging_in_the_bottom_band_moves_the_row_within_its_limits(int count, float drag, float x)
    {
        var scene = RowScene(count, out var parent);
        parent.GetMovableTransform().LocalPosition = new Vec3(-2.5f, 0, 0);
        // The pointer also drops 500 pixels on the way, which must not affect the row.
        Drag(scene, new Vec2(500, 600), new Vec2(500 + drag, 100));
        Assert.Equal(x, parent.GetMovableTransform().LocalPosition.X, 1e-4f);
        Assert.False(parent.IsHolding);
    }

    // A row scrolled to the end of a long list must still show the cases of a shorter next level.
    [Theory]
    [InlineData(6, -21.5f, 2, -5.5f)]
    [InlineData(6, -21.5f, 1, -1.5f)]
    [InlineData(3, -7.5f, 3, -7.5f)]
    [InlineData(3, -4f, 2, -4f)]
    public void A_new_row_keeps_the_row_within_its_new_limits(int before, float scrolled, int after, float x)
    {
        RowScene(before, out var parent);
        parent.GetMovableTransform().LocalPosition = new Vec3(scrolled, 0, 0);
        // Initialize pulls the row in by itself; no frame runs here. From -21.5, two types give
        // the left limit 2.5 - 8 = -5.5, while -4 already lies between -5.5 and -2.5 and stays.
        parent.Initialize(after);
        Assert.Equal(x, parent.GetMovableTransform().LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void A_drag_that_starts_above_the_band_leaves_the_row_alone()
    {
        var scene = RowScene(3, out var parent);
        parent.GetMovableTransform().LocalPosition = new Vec3(-4f, 0, 0);
        // The drag ends inside the band, so this shows that the place of the press decides, not
        // where the pointer goes later.
        Drag(scene, new Vec2(500, 601), new Vec2(100, 100));
        Assert.Equal(-4f, parent.GetMovableTransform().LocalPosition.X);
    }
}
