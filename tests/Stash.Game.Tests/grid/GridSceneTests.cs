/*
 * Plays the grid scene from end to end with simulated pointer and key input. Each Frame call feeds
 * one input change and advances the scene, and Frames lets animations run on without input. The
 * test clicks twice to reach a case, picks an item type by key, then drags across the case and
 * inspects what was placed. World points are turned into pixels through the main camera, so they
 * must be computed after the animations have moved things.
 */
using Stash.Engine.Core;
using Stash.Engine.Input;

namespace Stash.Game.Tests.Grid;

[Collection(GameStaticsCollection.Name)]
public sealed class GridSceneTests : IDisposable
{
    private readonly Scene _scene = new();
    /// <summary>
    /// Gives each test instance its own data folder, deleted with its contents in Dispose.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("stash-grid-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private void Frame(Action<InputState>? input = null) => _scene.Frame(input);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private Vec2 ScreenOf(Vec3 world) => _scene.MainCamera!.PixelOf(world);

    [Fact]
    public void Clicks_open_the_safe_and_bring_a_case_forward_and_a_drag_drops_items_of_the_chosen_type()
    {
        var driver = GridScene.Create(_scene, Path.Combine(AppContext.BaseDirectory, "content"), _data);
        var lower = driver.Cases[0];

        Frame(i => i.PressPointer(new Vec2(270f, 500f)));
        Frame(i => i.ReleasePointer(new Vec2(270f, 500f)));
        Frames(100);
        var click = ScreenOf(lower.Transform.Position + new Vec3(0f, 0.5f, -3f));
        Frame(i => i.PressPointer(click));
        Frame(i => i.ReleasePointer(click));
        Assert.Same(lower, driver.ActiveCase);
        Assert.False(lower.CaseModel!.ClickDetectionCollider!.Enabled);

        Frames(70);
        Frame(i => i.PressKey(Key.Digit3));
        Assert.Equal("Shoebox", driver.CurrentItem.Name);
        var from = ScreenOf(lower.Transform.TransformPoint(new Vec3(-3f, 0f, -2f)));
        var to = ScreenOf(lower.Transform.TransformPoint(new Vec3(3f, 0f, -2f)));
        Frame(i => i.PressPointer(from));
        // Moves in steps of a twentieth of the path, about 0.3 units of the six-unit drag per
        // frame, so the pointer passes over the cells in between.
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Frame(i => i.MovePointer(Vec2.Lerp(from, to, t)));
        }
        Frame(i => i.ReleasePointer(to));

        var items = lower.GetItems();
        Assert.True(items.Count >= 2, $"{items.Count} items");
        Assert.All(items, item => Assert.Equal("Shoebox", item.GetItemInfo()!.Name));
        Assert.All(items, item => Assert.Equal(0, item.GetCasePosition().Y));
    }
}
