/*
 * Checks how a placed item looks and which cells it covers. Items enter a case through its fitting
 * method, which takes a colour index, or through the fixture's Put, which gives no colour. The
 * tests then read material colours, the model's scale during its pop-in, the generated cells and
 * the collider.
 */
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

public class PlacedItemTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Green = new(0f, 1f, 0f);

    /// <summary>
    /// Passes points one cell apart, at x -1, 0, 1 and 2 for x from 0 to 3. The result must not be
    /// null, so callers choose free cells.
    /// </summary>
    private static PlacedItem Place(GridFixture f, ItemInfo info, int x, int colorIndex) =>
        f.Case.TryToFitInItem(info, f.WorldFor(new Vec3(x - 1f, 0f, 0.4f)), info.GetDimensions(), true, colorIndex)!;

    private static Rgba ColorOf(PlacedItem item, string part) =>
        item.Model!.GameObject.Transform.Children.Single(c => c.GameObject.Name == part).GameObject.GetComponent<MeshRenderer>()!.Materials[0].Color;

    [Fact]
    public void Only_a_coloured_type_with_an_index_takes_the_palette_colour_and_only_on_its_tinted_slot()
    {
        var f = new GridFixture(new Vec3i(4, 1, 1));
        // The plain type gets index 3 and must ignore it; the coloured type with -1 must keep the
        // template colour.
        var plain = Place(f, GridFixture.Item(Vec3i.One), 0, 3);
        var colored = GridFixture.Colored(Vec3i.One, Red, Green);
        var uncoloured = Place(f, colored, 1, -1);
        var green = Place(f, colored, 2, 1);
        var red = Place(f, colored, 3, 0);

        Assert.Equal(GridFixture.Template.Color, ColorOf(plain, "body"));
        Assert.Equal(GridFixture.Template.Color, ColorOf(uncoloured, "body"));
        Assert.Equal(Green, ColorOf(green, "body"));
        Assert.Equal(Red, ColorOf(red, "body"));
        Assert.Equal(GridFixture.Trim.Color, ColorOf(green, "trim"));
        // Template materials are never touched.
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f), GridFixture.Template.Color);
    }

    [Fact]
    public void A_colour_index_outside_the_palette_is_refused()
    {
        var colored = GridFixture.Colored(Vec3i.One, Red, Green);
        // The palette has two entries, so 2 is the first index past its end.
        Assert.Throws<ArgumentOutOfRangeException>(() => colored.GetColorByIndex(2));
    }

    [Fact]
    public void The_model_pops_in_from_a_flat_sliver_overshooting_to_its_template_scale()
    {
        var f = new GridFixture(new Vec3i(2, 1, 1));
        var item = Place(f, GridFixture.Item(Vec3i.One), 0, -1);
        var model = item.Model!.Transform;

        Assert.Equal(new Vec3(0f, 0.01f, 0f), model.LocalScale);
        var peak = 0f;
        // Fifteen steps of a sixtieth make a quarter of a second, by which time the scale must be
        // exactly one again after peaking above 1.01.
        for (var i = 0; i < 15; i++)
        {
            f.Scene.Step(1f / 60f);
            peak = MathF.Max(peak, model.LocalScale.X);
        }
        Assert.True(peak > 1.01f, $"peak {peak}");
        Assert.Equal(Vec3.One, model.LocalScale);
    }

    [Fact]
    public void Claimed_cells_are_generated_x_major_then_z_then_y_and_the_collider_covers_them()
    {
        var f = new GridFixture(new Vec3i(4, 2, 5));
        // This lower item supports the next one, which could not be placed in row 1 without it.
        f.Put(new Vec3i(2, 1, 2), new Vec3i(2, 0, 3));
        var item = f.Put(new Vec3i(2, 1, 2), new Vec3i(2, 1, 3));
        Assert.Equal([new(2, 1, 3), new(2, 1, 4), new(3, 1, 3), new(3, 1, 4)], item.GenerateClaimedPositions());
        // A row is half a unit high and the item's origin is at the floor centre of its corner
        // cell. Two cells in x therefore span -0.5 to 1.5, giving centre 0.5 and size 2.
        Assert.Equal(new Vec3(0.5f, 0.25f, 0.5f), item.Collider!.Center);
        Assert.Equal(new Vec3(2f, 0.5f, 2f), item.Collider.Size);
    }
}
