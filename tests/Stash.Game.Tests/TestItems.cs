/*
 * Builds item definitions whose visuals are a single white box, with a size of 1 x 1 x 1 unless a
 * plain item is given another.
 */
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Tests;

/// <summary>Item types with one-box models, enough for the picker and the HUD.</summary>
internal static class TestItems
{
    /// <summary>
    /// Model runs twice so that the two templates are separate objects.
    /// </summary>
    public static ItemInfo Plain(string name, Vec3i? size = null) =>
        new(name, size ?? new Vec3i(1, 1, 1), Model(name), Model(name));

    public static ColoredItemInfo Colored(string name, params Rgba[] palette) =>
        new(name, new Vec3i(1, 1, 1), Model(name), Model(name), palette);

    private static ItemModelTemplate Model(string name) =>
        new(new ModelTemplate(new ModelPart(name) { Shape = MeshShape.Box, Materials = [new Material(Rgba.White)] }), [name]);
}
