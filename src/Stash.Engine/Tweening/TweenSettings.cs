namespace Stash.Engine.Tweening;

/// <summary>Project-wide tween settings.</summary>
public static class TweenSettings
{
    /// <summary>The easing of every tween that sets none (sequences excepted: their children ease).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}
