/*
 * Opens each menu screen by key presses in a fresh game and examines the elements on the menu's
 * canvas. One test compares their bounds with the window at the shapes WindowShapeTests lists. The
 * other rebuilds the colour behind each text by blending the images that come before it in the
 * collected list, then checks the contrast, in both languages. Both go through Open, so a change
 * to the menu's keys has to be followed in Screens.
 */
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

/// <summary>The menu's screens at every window shape the HUD supports, in both languages: inside the window, and every text readable on what it stands on.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuLookTests
{
    /// <summary>Each screen of the menu, opened as a player opens it.</summary>
    public static readonly (string Name, Key[] Keys)[] Screens =
    [
        ("menu", [Key.Escape]),
        ("levels", [Key.L]),
        ("settings", [Key.O]),
        ("reset question", [Key.O, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter]),
    ];

    public static TheoryData<float, float> Shapes => WindowShapeTests.Shapes;

    private static List<RectTransform> Open(GameSceneFixture f, Key[] keys)
    {
        foreach (var key in keys)
        {
            // One frame for each key lets the menu act on it before the next arrives; the reset
            // question needs its four steps down counted one by one.
            f.Game.Scene.Frame(i => i.PressKey(key));
        }
        var shown = new List<RectTransform>();
        f.Game.Scene.Ui.CollectElements(shown);
        return shown;
    }

    /// <summary>
    /// An element without a canvas compares null with a number, which is false, so it is left out.
    /// </summary>
    private static bool OnMenu(RectTransform element) => element.Canvas?.SortOrder == GameMenuBuilder.SortOrder;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_stands_whole_inside_the_window(float width, float height)
    {
        foreach (var (name, keys) in Screens)
        {
            using var f = new GameSceneFixture(startLevel: 12, screen: new Vec2(width, height));
            f.Run(0.3f);
            foreach (var element in Open(f, keys).Where(OnMenu))
            {
                var (min, max) = Bounds(element);
                // Half a pixel of slack keeps rounding in the layout from failing an element that
                // lies flush with the edge.
                Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= width + 0.5f && max.Y <= height + 0.5f,
                    $"{name}: '{element.GameObject.Name}' at {min}..{max} leaves the {width}x{height} window");
            }
        }
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void Every_text_reads_at_four_and_a_half_to_one_or_more_on_what_it_stands_on(string language)
    {
        foreach (var (name, keys) in Screens)
        {
            using var f = new GameSceneFixture(startLevel: 12, language: language, screen: new Vec2(1280, 720));
            // A best result shows on a won level's tile.
            f.Game.Preferences.SetInt(Infrastructure.Data.GameSavedData.BestAccuracyKeyPrefix + "3", 80);
            f.Run(0.3f);
            var shown = Open(f, keys);
            var texts = 0;
            // The index is needed, not just the element: those before it in the list are taken as
            // lying beneath it.
            for (var i = 0; i < shown.Count; i++)
            {
                if (!OnMenu(shown[i]) || shown[i].GameObject.GetComponent<Text>() is not { Content.Length: > 0 } text)
                {
                    continue;
                }
                texts++;
                // What lies under the game's picture is unknown: the worst of a black and a white one counts.
                var (min, max) = Bounds(shown[i]);
                // The background is sampled at this one point, the middle of the text's box.
                var centre = (min + max) * 0.5f;
                var worst = float.MaxValue;
                foreach (var start in (ReadOnlySpan<Rgba>)[new Rgba(0f, 0f, 0f, 1f), new Rgba(1f, 1f, 1f, 1f)])
                {
                    var back = start;
                    for (var j = 0; j < i; j++)
                    {
                        // Images of other canvases count too, since they may show through the
                        // menu. A partly filled image is left out, because its box can contain the
                        // centre while its picture does not reach it.
                        if (shown[j].GameObject.GetComponent<Image>() is { } image && image.FillAmount >= 1f && shown[j].ContainsScreenPoint(centre))
                        {
                            back = Over(image.Color, back);
                        }
                    }
                    // The text's own alpha counts: white at 0.5 over black becomes mid grey and
                    // reads about 5.3:1 instead of 21:1.
                    worst = MathF.Min(worst, Contrast(Over(text.Color, back), back));
                }
                Assert.True(worst >= 4.5f, $"{name} ({language}): \"{text.Content}\" reads at {worst:F2}:1");
            }
            // Without a least number of texts, a screen that failed to open could pass with
            // nothing checked.
            Assert.True(texts > 3, $"{name} shows {texts} texts");
        }
    }

    private static (Vec2 Min, Vec2 Max) Bounds(RectTransform rect)
    {
        // Taking the extremes of all four corners keeps the box right for a turned or mirrored
        // element.
        var q = rect.ScreenQuad;
        return (Vec2.Min(Vec2.Min(q.BottomLeft, q.BottomRight), Vec2.Min(q.TopLeft, q.TopRight)),
            Vec2.Max(Vec2.Max(q.BottomLeft, q.BottomRight), Vec2.Max(q.TopLeft, q.TopRight)));
    }

    /// <summary>
    /// The result is opaque because the blending starts from opaque black or white, so it can serve
    /// as the next layer's background.
    /// </summary>
    private static Rgba Over(Rgba top, Rgba under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)),
        1f);

    /// <summary>The contrast ratio of two opaque colours, as WCAG 2 defines it.</summary>
    private static float Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1, black 0, and their contrast is 1.05 / 0.05 = 21.
    /// </summary>
    private static float Luminance(Rgba c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));
    }
}
