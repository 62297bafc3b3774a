using Stash.Engine.Core;
using Stash.Engine.Tweening;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>One star of a progress bar or of the victory screen: its lit image is shown while it is on.</summary>
public sealed class LevelProgressBarStar : Component
{
    private const float PopScale = 1.35f;
    private const float PopSeconds = 0.25f;

    private bool _isActive;

    /// <summary>The image of the lit star, drawn over the unlit one.</summary>
    public required Image FullStarImage { get; init; }

    public required RectTransform RectTransform { get; init; }

    public bool IsStarActive => _isActive;

    public RectTransform GetRectTransform() => RectTransform;

    public void ToggleStar(bool val)
    {
        var lighting = val && !_isActive;
        _isActive = val;
        FullStarImage.GameObject.SetActive(_isActive);
        if (lighting)
        {
            // A star that lights up pops so the player notices it.
            var t = FullStarImage.Transform;
            Scene.Tweens.Kill(t);
            t.LocalScale = new Vec3(PopScale, PopScale, 1f);
            t.TweenScale(Vec3.One, PopSeconds).SetEase(Ease.OutBack).Release();
        }
    }
}
