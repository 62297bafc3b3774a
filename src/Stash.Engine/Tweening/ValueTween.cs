using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A float from one value to another, handed to a setter every frame.</summary>
internal sealed class ValueTween(GameObject owner, float from, float to, float duration, Action<float> setter, object? target)
    : Tween(owner, duration, target)
{
    private protected override void Apply(float progress) => setter(from + ((to - from) * progress));
}
