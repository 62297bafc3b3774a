/*
 * Checks two properties of each mesh that MeshLibrary builds: its triangles face outwards, and it
 * fills its expected bounds. Both theories take a shape name from Shapes and have Build turn it
 * into a mesh, with no window needed.
 */
using Stash.Engine.Raylib.Rendering;

namespace Stash.Engine.Raylib.Tests;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => ["box", "rounded box", "cylinder", "sphere", "torus"];

    /// <summary>
    /// The torus is the fallback, so a name added to Shapes without an arm here would only test the
    /// torus again.
    /// </summary>
    private static MeshBuilder Build(string shape) => shape switch
    {
        "box" => MeshLibrary.BuildRoundedBox(0f, 0),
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
            var face = Vec3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            // The cross product's length is twice the triangle's area; a triangle squeezed to a
            // line has no direction to compare.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the poles of the sphere
            }
            var normal = n[i[t]] + n[i[t + 1]] + n[i[t + 2]];
            Assert.True(Vec3.Dot(face, normal) > 0f, $"triangle {t / 3} of the {shape} faces inwards: back-face culling would hide it");
            facing++;
        }
        // Without this, a mesh that is empty or all slivers would pass.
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

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: two equal vectors may differ in their
        /// bits.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
