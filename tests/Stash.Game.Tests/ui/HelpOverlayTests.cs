/*
 * Measures whether the help can be read in a narrow, tall window. The test shows the help in a
 * running game, blends the panel over the dim over black to get the colour behind the letters,
 * then holds each text's contrast and pixel height against a minimum.
 */
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public sealed class HelpOverlayTests
{
    /// <summary>The contrast of two colours, from 1 to 21, as the web's accessibility guidelines reckon it.</summary>
    internal static float Contrast(Rgba a, Rgba b)
    {
        // Undoes the sRGB curve, because the luminance weights below only hold for linear light.
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Rgba c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        var (light, dark) = (MathF.Max(Luminance(a), Luminance(b)), MathF.Min(Luminance(a), Luminance(b)));
        return (light + 0.05f) / (dark + 0.05f);
    }

    /// <summary>
    /// A top colour with alpha 0.25 in white over black gives 0.25 in each channel.
    /// </summary>
    internal static Rgba Over(Rgba top, Rgba under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)));

    [Fact]
    public void Every_line_of_the_help_reads_at_least_4_5_to_1_and_24_pixels_high_in_a_540_by_960_window()
    {
        using var f = new GameSceneFixture(screen: new Vec2(540, 960));
        f.Run(0.2f);
        f.Game.Help.Show();
        f.Run(0.1f);
        var content = HudContent.Load(ContentFixture.Folder);
        // The panel over the dim over the darkest game behind it.
        var panel = Over(content.Color("panel"), Over(content.Color("overlay"), new Rgba(0f, 0f, 0f)));
        var texts = new List<Text>();
        f.Game.Help.GameObject.GetComponentsInChildren(texts);

        // Assert.All passes on an empty list, so a help without texts has to fail here.
        Assert.NotEmpty(texts);
        Assert.All(texts, text =>
        {
            Assert.True(Contrast(text.Color, panel) >= 4.5f, $"\"{text.Content}\" reads {Contrast(text.Color, panel):0.0}:1");
            // Font size times the vertical scale gives window pixels: size 48 at scale 0.5 is 24
            // and just passes.
            var pixels = text.FontSize * text.RectTransform.ScreenScale.Y;
            Assert.True(pixels >= 24f, $"\"{text.Content}\" is {pixels:0.0} px high");
        });
    }
}
