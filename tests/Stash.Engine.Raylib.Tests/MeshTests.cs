/*
 * Builds each shape as plain vertex and index lists and checks its geometry without a window.
 * Build turns a shape name into a mesh for the two theories, which test the winding and the
 * extent; the panel's grid has a test of its own that counts vertices and triangles.
 */
using Stash.Engine.Raylib.Rendering;

namespace Stash.Engine.Raylib.Tests;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => ["box", "panel", "rounded box", "cylinder", "sphere", "torus"];

    /// <summary>
    /// Any name not listed falls through to the torus, so a new entry in Shapes needs an arm here.
    /// </summary>
    private static MeshBuilder Build(string shape) => shape switch
    {
        "box" => MeshLibrary.BuildRoundedBox(0f, 0),
        "panel" => MeshLibrary.BuildRoundedBox(0f, 0, 6, gridAxis: 1),
        "rounded box" => MeshLibrary.BuildRoundedBox(0.12f, 4),
        "cylinder" => MeshLibrary.BuildCylinder(24),
        "sphere" => MeshLibrary.BuildSphere(24, 12),
        _ => MeshLibrary.BuildTorus(24, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_counter_clockwise_seen_from_outside(string shape)
    {
        var mesh = Build(shape);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var i = mesh.Indices;
        var facing = 0;
        for (var t = 0; t < i.Count; t += 3)
        {
            // The cross product of two edges points towards the side from which the corners run
            // counter-clockwise.
            var face = Vec3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the poles of the sphere
            }
            // The sum is not normalised, since only the sign of the dot product is used.
            var normal = n[i[t]] + n[i[t + 1]] + n[i[t + 2]];
            Assert.True(Vec3.Dot(face, normal) > 0f, $"triangle {t / 3} of the {shape} faces inwards: back-face culling would hide it");
            facing++;
        }
        // Fails a mesh that is empty or has only degenerate triangles, which the loop alone would
        // pass.
        Assert.True(facing > 0);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fill_the_unit_box_centred_on_the_origin(string shape)
    {
        var positions = Build(shape).Positions;
        var min = positions.Aggregate(new Vec3(float.MaxValue), Vec3.Min);
        var max = positions.Aggregate(new Vec3(float.MinValue), Vec3.Max);
        // The torus lies flat, with y from -0.1 to 0.1.
        var expectedHeight = shape == "torus" ? 0.2f : 1f;
        Assert.Equal(new Vec3(-0.5f, -expectedHeight / 2, -0.5f), min, new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vec3(0.5f, expectedHeight / 2, 0.5f), max, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void A_panel_is_a_grid_on_its_two_broad_faces_only()
    {
        // Light is worked out at the vertices: the broad faces need vertices inside them for a glow to
        // show there, the thin sides do not.
        var panel = MeshLibrary.BuildRoundedBox(0f, 0, 6, gridAxis: 1);
        var inside = panel.Positions.Where(p => MathF.Abs(p.X) < 0.49f && MathF.Abs(p.Z) < 0.49f).ToList();

        // Six cells have five grid lines between their edges: 25 inner vertices a face, 50 in all.
        Assert.Equal(2 * 5 * 5, inside.Count);
        Assert.All(inside, p => Assert.Equal(0.5f, MathF.Abs(p.Y), 1e-5f));
        // 144 triangles on the broad faces and 8 on the four sides make 152.
        Assert.Equal((2 * 6 * 6 * 2) + (4 * 2), panel.Indices.Count / 3);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
