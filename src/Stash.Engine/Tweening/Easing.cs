namespace Stash.Engine.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0, exactly 1 at 1).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves: about 10 % past the end.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Flashes of the flash curves, the last one landing on the end value. Each flash takes
    /// 1 / (FlashCount − 0.5) of the tween (the period: about 0.14 of it); the value jumps up to
    /// the curve's envelope and drops back toward the start, the drops shrinking to nothing
    /// toward the end. Flash, InFlash, OutFlash and InOutFlash follow a linear, in-, out- and
    /// in-out-quadratic envelope.
    /// </summary>
    public const int FlashCount = 4;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) * 0.5f),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.Flash => Flash(t, t),
            Ease.InFlash => Flash(t, InQuad(t)),
            Ease.OutFlash => Flash(t, OutQuad(t)),
            Ease.InOutFlash => Flash(t, InOutQuad(t)),
            _ => t,
        };
    }

    private static float InQuad(float t) => t * t;

    private static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));

    private static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (((-2f * t) + 2f) * ((-2f * t) + 2f) * 0.5f);

    private static float Cube(float x) => x * x * x;

    private static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    private static float InOutBack(float t)
    {
        const float c = BackOvershoot * 1.525f;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * (((c + 1f) * u) - c) * 0.5f;
        }
        var v = (2f * t) - 2f;
        return ((v * v * (((c + 1f) * v) + c)) + 2f) * 0.5f;
    }

    private static float Flash(float t, float envelope)
    {
        var s = MathF.Sin(MathF.PI * (FlashCount - 0.5f) * t);
        var dip = (1f - (s * s)) * (1f - (t * t));
        return envelope * (1f - dip);
    }
}
