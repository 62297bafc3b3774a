namespace Stash.Engine.UI;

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

    /// <summary>A rim around every glyph, so the text reads on any background; alpha 0 draws none. It fades with the text.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    /// <summary>Rim width, canvas units.</summary>
    public float OutlineWidth { get; set; } = 6f;
}
