/*
 * Checks how a renderer mixes its material, opacity and overlay into the colour it draws, one case
 * per row of Cases.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    /// <summary>
    /// The overlay's alpha blends the colours: in the third row red is 0.2 * 0.5 + 1 * 0.5 = 0.6.
    /// The drawn alpha is material alpha times opacity, 0.8 * 0.5 = 0.4 in the last row. A
    /// half-strength overlay therefore leaves an opaque box opaque.
    /// </summary>
    public static TheoryData<Rgba, float, Rgba, Rgba, bool> Cases => new()
    {
        // Material, opacity, overlay: the colour drawn, and whether it is see-through.
        { new Rgba(0.2f, 0.4f, 0.6f), 1f, Rgba.Clear, new Rgba(0.2f, 0.4f, 0.6f), false },
        { new Rgba(0.2f, 0.4f, 0.6f), 0.5f, Rgba.Clear, new Rgba(0.2f, 0.4f, 0.6f, 0.5f), true },
        { new Rgba(0.2f, 0.4f, 0.6f), 1f, new Rgba(1f, 0f, 0f, 0.5f), new Rgba(0.6f, 0.2f, 0.3f), false },
        // The overlay's own alpha is its strength, never the renderer's opacity.
        { new Rgba(0.2f, 0.4f, 0.6f, 0.8f), 0.5f, new Rgba(1f, 1f, 1f, 1f), new Rgba(1f, 1f, 1f, 0.4f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_drawn_colour_lays_the_overlay_over_the_material_at_the_renderers_opacity(Rgba material, float opacity, Rgba overlay, Rgba drawn, bool translucent)
    {
        var renderer = new Scene().CreateObject("Box").AddComponent<MeshRenderer>();
        renderer.SetMaterials([new Material(material)]);
        renderer.Opacity = opacity;
        renderer.Overlay = overlay;

        var c = renderer.DrawColor;
        Assert.Equal(drawn.R, c.R, 4);
        Assert.Equal(drawn.G, c.G, 4);
        Assert.Equal(drawn.B, c.B, 4);
        Assert.Equal(drawn.A, c.A, 4);
        Assert.Equal(translucent, renderer.IsTranslucent);
        // Drawing settings belong to the renderer; the material's own colour must stay as it was.
        Assert.Equal(material, renderer.Materials[0].Color);
    }
}
