using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A transform's position or scale from its current value to a target.</summary>
internal sealed class VectorTween(Transform transform, TransformChannel channel, Vec3 to, float duration)
    : Tween(transform.GameObject, duration, transform)
{
    private Vec3 _from;

    private protected override void CaptureStart() => _from = transform.Get(channel);

    private protected override void Apply(float progress) => transform.Set(channel, Vec3.Lerp(_from, to, progress));
}
