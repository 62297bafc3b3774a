namespace Stash.Engine.UI;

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
