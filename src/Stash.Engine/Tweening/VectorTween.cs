/*
 * Blends one channel of a transform from the value found at CaptureStart to the end given to Set,
 * which also readies a used instance for another run.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A transform's position or scale from its current value to a target.</summary>
internal sealed class VectorTween : Tween
{
    private Transform _transform = null!;
    private TransformChannel _channel;
    private Vec3 _from;
    private Vec3 _to;

    /// <summary>
    /// Leaves _from alone: it may hold an earlier run's value until CaptureStart reads the
    /// transform.
    /// </summary>
    public VectorTween Set(Transform transform, TransformChannel channel, Vec3 to, float duration)
    {
        Reset(transform.GameObject, duration, transform);
        _transform = transform;
        _channel = channel;
        _to = to;
        return this;
    }

    private protected override void CaptureStart() => _from = _transform.Get(_channel);

    private protected override void Apply(float progress) => _transform.Set(_channel, Vec3.Lerp(_from, _to, progress));

    /// <summary>
    /// Drops the reference so a tween kept for reuse does not keep the transform alive.
    /// </summary>
    private protected override void ForgetTarget()
    {
        _transform = null!;
    }
}
