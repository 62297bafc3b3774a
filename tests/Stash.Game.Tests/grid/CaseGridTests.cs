/*
 * Checks how a case turns its size into grid points and how positions and indices lead back to
 * them. GridFixture builds a case of the given size, and the tests compare the results with values
 * worked out by hand. Columns and depths lie one unit apart around zero, while rows start at 0 and
 * rise by half a unit. The last test covers the case model, whose parts and click box must follow
 * a new size.
 */
using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

public class CaseGridTests
{
    [Fact]
    public void Grid_points_are_centred_in_x_and_z_and_listed_x_major_then_z_then_y()
    {
        var f = new GridFixture(new Vec3i(3, 4, 2), onScreen: false);
        var points = f.Case.GridPoints;

        Assert.Equal(24, points.Count);
        Assert.Equal(new Vec3i(0, 0, 0), points[0].IndexPosition);
        Assert.Equal(new Vec3i(0, 1, 0), points[1].IndexPosition);
        // With 4 rows and 2 depths a point stands at x * 8 + z * 4 + y, so one step in z moves 4
        // places and one in x moves 8.
        Assert.Equal(new Vec3i(0, 0, 1), points[4].IndexPosition);
        Assert.Equal(new Vec3i(1, 0, 0), points[8].IndexPosition);
        // Three columns centre on a cell, giving -1, 0 and 1, while two depths centre between
        // cells, giving -0.5 and 0.5.
        Assert.Equal([-1f, 0f, 1f], points.Select(p => p.LocalPositionOffset.X).Distinct().Order());
        Assert.Equal([0f, 0.5f, 1f, 1.5f], points.Select(p => p.LocalPositionOffset.Y).Distinct().Order());
        Assert.Equal([-0.5f, 0.5f], points.Select(p => p.LocalPositionOffset.Z).Distinct().Order());
        var p210 = points.Single(p => p.IndexPosition == new Vec3i(2, 1, 0));
        Assert.Equal("Point (2,1,0)", p210.GameObject.Name);
        Assert.Equal(p210.LocalPositionOffset, p210.Transform.LocalPosition);
        Assert.All(points, p => Assert.False(p.IsClaimed));
    }

    [Theory]
    [InlineData(-0.5f, 0f, -0.5f, 0, 0, 0)] // halfway between (0,0,0) and (1,0,0): the earlier point
    [InlineData(10f, 0f, -0.5f, 2, 0, 0)] // far outside still maps to the edge column
    [InlineData(-1.2f, 0.26f, 0.4f, 0, 1, 1)]
    [InlineData(0f, 0.25f, -0.5f, 1, 0, 0)] // halfway between rows: the lower one, earlier in the list
    public void Nearest_grid_point_prefers_the_earlier_point_on_a_tie(float x, float y, float z, int ix, int iy, int iz)
    {
        // Columns at -1, 0, 1; depths at -0.5, 0.5.
        var f = new GridFixture(new Vec3i(3, 2, 2), onScreen: false);
        // In the third row, y 0.26 is 0.24 from the row at 0.5 but 0.26 from the one at 0, so it
        // just goes to row 1. On an exact tie the point found first is kept.
        Assert.Equal(new Vec3i(ix, iy, iz), f.Case.FindClosedGridPoint(new Vec3(x, y, z)).IndexPosition);
    }

    [Fact]
    public void A_single_cell_case_maps_every_probe_to_its_one_point()
    {
        var f = new GridFixture(new Vec3i(1, 1, 1), onScreen: false);
        var only = Assert.Single(f.Case.GridPoints);
        Assert.Equal(Vec3.Zero, only.LocalPositionOffset);
        // The search has no distance limit, so a probe far away still gets a point.
        Assert.Same(only, f.Case.FindClosedGridPoint(new Vec3(-40f, 7f, 3f)));
    }

    [Fact]
    public void Footprint_centre_converts_to_the_corner_cell_point()
    {
        var f = new GridFixture(new Vec3i(3, 3, 3), onScreen: false);
        // X and z move back by half of (size - 1): 0.2 - 0.5 = -0.3 and 0.1 - 1 = -0.9. The height
        // is kept whatever the footprint's y size.
        var p = f.Case.ConvertDimensionsAndPositionToIndexPoint(new Vec3(0.2f, 0.7f, 0.1f), new Vec3i(2, 3, 3));
        Assert.Equal(-0.3f, p.X, 5);
        Assert.Equal(0.7f, p.Y, 5);
        Assert.Equal(-0.9f, p.Z, 5);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(0, 0, -1)]
    public void Indices_outside_the_grid_have_no_point(int x, int y, int z)
    {
        var f = new GridFixture(new Vec3i(3, 2, 2), onScreen: false);
        Assert.Null(f.Case.GetGridPointByIndex(new Vec3i(x, y, z)));
        // The highest valid index on each axis is the size minus one.
        Assert.Equal(new Vec3i(2, 1, 1), f.Case.GetGridPointByIndex(new Vec3i(2, 1, 1))!.IndexPosition);
    }

    [Fact]
    public void Fill_ratio_is_the_claimed_share_of_cells()
    {
        var f = new GridFixture(new Vec3i(2, 2, 2), onScreen: false);
        Assert.Equal(0f, f.Case.FillAmountRatio);
        // Three of the eight cells give 3 / 8 = 0.375, which a float holds exactly.
        f.Claim(new Vec3i(0, 0, 0), new Vec3i(1, 0, 0), new Vec3i(1, 1, 1));
        Assert.Equal(0.375f, f.Case.FillAmountRatio);
    }

    [Theory]
    [InlineData(90f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(-75f, 4.8296291f)] // reads back as 285: 5 * sin 75
    [InlineData(75f, 4.8296291f)]
    public void World_height_is_scaled_by_the_sine_of_the_tilt_before_the_inverse_transform(float tilt, float usedHeight)
    {
        var f = new GridFixture(new Vec3i(3, 2, 2), onScreen: false);
        f.Case.Transform.LocalPosition = new Vec3(1f, 2f, 3f);
        f.Case.Transform.LocalEulerAngles = new Vec3(tilt, 0f, 0f);
        var world = new Vec3(0.5f, 5f, -2f);

        // Only the height changes before the inverse transform. The sine of 285 degrees is about
        // -0.966, yet 4.83 is expected, so its size counts and not its sign. At tilt 0 the world
        // height has no effect.
        var expected = f.Case.Transform.InverseTransformPoint(world with { Y = usedHeight });
        var actual = f.Case.InverseWorldPoint(world);

        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void Point_and_row_lookups_go_through_the_tilted_inverse()
    {
        var f = new GridFixture(new Vec3i(3, 4, 2));
        var world = f.WorldFor(new Vec3(0.9f, 1.1f, -0.4f));
        // On each axis the nearest point wins: x 0.9 goes to 1 (index 2), y 1.1 to 1.0 (row 2) and
        // z -0.4 to -0.5 (index 0).
        Assert.Equal(new Vec3i(2, 2, 0), f.Case.GetPointByPosition(world));
        Assert.Equal(2, f.Case.GetYIndex(world));
    }

    [Fact]
    public void The_model_fits_the_case_and_reassembling_replaces_its_parts()
    {
        var f = new GridFixture(new Vec3i(3, 2, 2), onScreen: false);
        var model = f.Case.CaseModel!;
        var partsParent = model.Transform;
        var (min, size) = CaseModel.OuterBox(new Vec3i(3, 2, 2));
        // The click box is larger than the outer box by the same margin on both sides, so their
        // centres agree.
        Assert.Equal(min + (size / 2f), model.ClickDetectionCollider!.Center);
        Assert.Equal(13, partsParent.Children.Count); // floor, four walls, eight corner caps
        Assert.Equal(6, Tiles(partsParent)); // one a cell of the 3 x 2 floor

        model.Assemble(new Vec3i(5, 2, 2));
        // Removed parts leave the scene at the end of a frame, so a step of zero length is run
        // before the parts are counted again.
        f.Scene.Step(0f);

        Assert.Equal(13, partsParent.Children.Count);
        Assert.Equal(10, Tiles(partsParent));
        // ClickMargin is added on both sides of each axis, hence twice.
        Assert.Equal(CaseModel.OuterBox(new Vec3i(5, 2, 2)).Size + new Vec3(2f * CaseModel.ClickMargin), model.ClickDetectionCollider.Size);
    }

    /// <summary>
    /// Single throws if two floors are present, so a floor left over from the earlier assembly
    /// fails here as well.
    /// </summary>
    private static int Tiles(Transform partsParent) =>
        partsParent.Children.Single(c => c.GameObject.Name == "Floor").Children.Count(c => c.GameObject.Name == "Tile");
}
