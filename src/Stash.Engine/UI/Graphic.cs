using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>Something a UI element draws; it catches the pointer while <see cref="RaycastTarget"/> is on, even when transparent.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    protected override void OnCreated() => RectTransform = RectTransform.Require(GameObject);
}

/// <summary>Shapes the backend can draw for an image.</summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Star,
    Ribbon,
    Coin,
    Hand,
    Arrow,
    Restart,
    Speaker,
    SpeakerMuted,
    Trash,
    ReturnArrow,
    Check,
    Cross,
    Lock,
    Sparkle,
}

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,

    /// <summary>Fills clockwise from the top, like a clock hand.</summary>
    Radial,
}

/// <summary>A shape filling its rectangle, optionally outlined and only partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public UiShape Shape { get; set; } = UiShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>The drawn part, 0..1; values outside are clamped, and NaN counts as empty.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Outline colour; alpha 0 draws none.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    /// <summary>Outline width, canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text, vertically centred in its rectangle. It lets the pointer through unless told otherwise.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Glyph height, canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a soft drop shadow under the glyphs.</summary>
    public bool Shadow { get; set; }
}
