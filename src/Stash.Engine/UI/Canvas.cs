using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the whole screen. Canvas units come from
/// <see cref="ReferenceResolution"/> scaled to the screen by matching its height, so a portrait
/// layout keeps its proportions on every screen; the canvas's rectangle is the screen in those units.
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
    public float ScaleFactor => HasHeight ? PixelSize.Y / ReferenceResolution.Y : 1f;

    /// <summary>The screen in canvas units: exactly the reference height, and as wide as the screen's shape makes it.</summary>
    public Vec2 Size
    {
        get
        {
            var pixels = PixelSize;
            return HasHeight ? new Vec2(pixels.X * ReferenceResolution.Y / pixels.Y, ReferenceResolution.Y) : pixels;
        }
    }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>A minimised window has no height; the units then stay finite rather than dividing by zero.</summary>
    private bool HasHeight => PixelSize.Y > 0f && ReferenceResolution.Y > 0f;

    protected override void OnCreated()
    {
        RectTransform = RectTransform.Require(GameObject);
        Scene.Ui.Register(this);
    }

    protected internal override void OnDestroyed() => Scene.Ui.Unregister(this);
}
