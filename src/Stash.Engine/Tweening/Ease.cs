/*
 * Selects the curve Easing.Evaluate computes; a value without a case there plays linearly.
 */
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
