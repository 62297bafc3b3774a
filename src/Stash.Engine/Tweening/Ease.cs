namespace Stash.Engine.Tweening;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}

public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward.</summary>
    Yoyo,
}

public enum RotateMode
{
    /// <summary>Along the shortest arc between the two orientations.</summary>
    Shortest,

    /// <summary>
    /// Euler angles interpolated component by component from the current (read-back) angles, so
    /// 0 to 359 about z turns +359 degrees and 359 to 0 turns −359.
    /// </summary>
    FullEuler,
}

/// <summary>Project-wide tween settings.</summary>
public static class TweenSettings
{
    /// <summary>The easing of every tween that sets none (sequences excepted: their children ease).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}
