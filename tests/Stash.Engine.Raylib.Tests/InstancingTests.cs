using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Tests;

public sealed class InstancingTests
{
    /// <summary>Diameters in world units a round part must serve, and the segments around it: coarse only when small.</summary>
    public static TheoryData<MeshShape, float, int> RoundParts => new()
    {
        { MeshShape.Sphere, 0.1f, 0 },
        { MeshShape.Torus, 0.2f, 1 },
        { MeshShape.Cylinder, 0.5f, 2 },
        { MeshShape.Cylinder, 0.9f, 3 },
        { MeshShape.Torus, 2f, 4 },
        { MeshShape.Cylinder, 6f, 5 },
        { MeshShape.RoundedBox, 0.3f, 0 },
        { MeshShape.RoundedBox, 2.5f, 2 },
        { MeshShape.Box, 2f, 0 },
        // Panels thin along y: grids on their broad faces, the finest (24 cells, the last mesh) when largest.
        { MeshShape.Box, 8f, 2 },
        { MeshShape.Box, 50f, 8 },
    };

    [Theory]
    [MemberData(nameof(RoundParts))]
    public void Detail_follows_the_size_in_the_world(MeshShape shape, float diameter, int level)
    {
        // Its scale split between the part and a rotated parent, as an item model's parts are placed.
        var world = Matrix4x4.CreateScale(diameter / 2f, 0.05f, diameter / 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateScale(2f);

        Assert.Equal(level, MeshLibrary.DetailLevel(shape, world));
    }

    [Fact]
    public void A_cylinder_lying_down_takes_its_detail_from_its_round_side_not_its_length()
    {
        var thinAndLong = Matrix4x4.CreateScale(0.1f, 5f, 0.1f);

        Assert.Equal(0, MeshLibrary.DetailLevel(MeshShape.Cylinder, thinAndLong));
    }

    public static TheoryData<float, float, float> ColoursAndGloss => new()
    {
        { 1f, 0f, 1f },
        { 0.5f, 0.35f, 0.2f },
        { 0.4f, 1f, 0f },
        { 0f, 0.9f, 0.5f },
    };

    /// <summary>Takes the bottom row apart as the lit shader does.</summary>
    [Theory]
    [MemberData(nameof(ColoursAndGloss))]
    public void A_packed_instance_gives_the_shader_its_colour_alpha_and_gloss_back(float alpha, float gloss, float red)
    {
        var model = Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(100f, -2f, 7f);

        var packed = InstanceLayout.Pack(model, new Rgba(red, 0.25f, 0.75f, alpha), gloss);

        Assert.Equal((red, 0.25f, 0.75f), (packed.M41, packed.M42, packed.M43));
        Assert.Equal(alpha, MathF.Floor(packed.M44) / 255f, 0.002f);
        Assert.Equal(gloss, (packed.M44 - MathF.Floor(packed.M44)) * 2f, 0.0005f);
        // The transform itself is untouched.
        Assert.Equal(model.M11, packed.M11);
        Assert.Equal(model.M14, packed.M14);
    }

    [Fact]
    public void Batches_compare_equal_only_with_the_same_instances_of_the_same_meshes()
    {
        var a = new InstanceBatches(3);
        var b = new InstanceBatches(3);
        for (var i = 0; i < 40; i++)
        {
            // More than the first capacity, so the arrays grow on the way.
            a.Add(i % 3, Matrix4x4.CreateTranslation(i, 0f, 0f));
        }
        b.CopyFrom(a);
        Assert.True(a.SameAs(b));
        Assert.Equal(40, b.Total);

        b.Clear();
        b.Add(1, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        var moved = new InstanceBatches(3);
        moved.Add(1, Matrix4x4.CreateTranslation(1.001f, 0f, 0f));
        var otherMesh = new InstanceBatches(3);
        otherMesh.Add(2, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        Assert.False(a.SameAs(b));
        Assert.False(b.SameAs(moved));
        Assert.False(b.SameAs(otherMesh));
    }
}
