using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the whole screen. Canvas units come from
/// <see cref="ReferenceResolution"/> scaled to the screen by matching its height, so a portrait
/// layout keeps its proportions on every screen; a screen narrower than the reference matches its
/// width instead, so the layout's width still fits. The canvas's rectangle is the screen in those units.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vec2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vec2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw in ascending order (equal orders in the order they were created); the highest is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen's size in pixels.</summary>
    public Vec2 PixelSize => Scene.Input.ScreenSize;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(PixelSize, ReferenceResolution);

    /// <summary>
    /// The screen in canvas units: the reference height, and as wide as the screen's shape makes it; on a
    /// screen narrower than the reference, the reference width and taller.
    /// </summary>
    public Vec2 Size
    {
        get
        {
            var (pixels, reference) = (PixelSize, ReferenceResolution);
            if (!HasHeight)
            {
                return pixels;
            }
            // Each side worked out from the matched one, so the matched side is the reference's exactly.
            return ScaleFactor < pixels.Y / reference.Y
                ? new Vec2(reference.X, pixels.Y * reference.X / pixels.X)
                : new Vec2(pixels.X * reference.Y / pixels.Y, reference.Y);
        }
    }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="pixels"/>: by height, or by width where that is smaller.</summary>
    public static float ScaleFor(Vec2 pixels, Vec2 reference)
    {
        // A minimised window has no height; the units then stay finite rather than dividing by zero.
        if (pixels.Y <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        var byHeight = pixels.Y / reference.Y;
        return pixels.X > 0f && reference.X > 0f ? MathF.Min(byHeight, pixels.X / reference.X) : byHeight;
    }

    /// <summary><see cref="ScaleFor(Vec2, Vec2)"/> for the default reference.</summary>
    public static float ScaleFor(Vec2 pixels) => ScaleFor(pixels, DefaultReferenceResolution);

    public RectTransform RectTransform { get; private set; } = null!;

    private bool HasHeight => PixelSize.Y > 0f && ReferenceResolution.Y > 0f;

    protected override void OnCreated()
    {
        RectTransform = RectTransform.Require(GameObject);
        Scene.Ui.Register(this);
    }

    protected internal override void OnDestroyed() => Scene.Ui.Unregister(this);
}
