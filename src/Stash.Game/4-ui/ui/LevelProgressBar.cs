using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// The level's progress: a fill, an arrow travelling along the bar, a burst whenever progress
/// grows, and stars at one half, three quarters and full progress.
/// </summary>
public sealed class LevelProgressBar : Component
{
    private float _higherArrowLimit;

    public required LevelProgressBarStar HalfPointStar { get; init; }

    /// <summary>Lit from three quarters (the name is historical).</summary>
    public required LevelProgressBarStar TwoThirdsStar { get; init; }

    public required LevelProgressBarStar FullStar { get; init; }

    public required Image ProgressBarFillImage { get; init; }

    public required RectTransform ProgressArrow { get; init; }

    /// <summary>
    /// What the arrow shows. At full progress it stands where the last star does and gives way to it, so
    /// the lit star shows whole; the arrow's place and burst stay.
    /// </summary>
    public GameObject? ProgressArrowLook { get; init; }

    /// <summary>The arrow's anchored x at progress 0, in canvas units.</summary>
    public float LowerArrowLimit { get; init; } = 15f;

    public required UiParticles ProgressParticle { get; init; }

    /// <summary>The element whose width is the bar's length.</summary>
    public required RectTransform ProgressBarSizeImage { get; init; }

    public float HigherArrowLimit => _higherArrowLimit;

    public void Initialize()
    {
        // The arrow stops as far from the right end as from the left.
        _higherArrowLimit = ProgressBarSizeImage.Width - LowerArrowLimit;
        SetValue(0f);
    }

    public void SetValue(float val)
    {
        if (val > ProgressBarFillImage.FillAmount)
        {
            ProgressParticle.Play();
        }
        ProgressBarFillImage.FillAmount = val;
        var x = LowerArrowLimit + ((_higherArrowLimit - LowerArrowLimit) * Math.Clamp(val, 0f, 1f));
        ProgressArrow.AnchoredPosition = new Vec2(x, ProgressArrow.AnchoredPosition.Y);
        HalfPointStar.ToggleStar(val >= 0.5f);
        TwoThirdsStar.ToggleStar(val >= 0.75f);
        FullStar.ToggleStar(val >= 1.0f);
        ProgressArrowLook?.SetActive(val < 1.0f);
    }
}
