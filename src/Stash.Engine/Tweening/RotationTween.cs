/*
 * Turns a transform from the rotation it holds at the first advance to given Euler angles. Set
 * prepares the instance, the base class calls CaptureStart once, and Apply then writes a blend of
 * the captured and target rotations.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A transform's local or world rotation from its current value to Euler angles.</summary>
internal sealed class RotationTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private Vec3 _toEuler;
    private RotateMode _mode;
    private Quaternion _to;
    private Quaternion _from;
    private Vec3 _fromEuler;

    public RotationTween Set(Transform transform, bool local, Vec3 toEuler, RotateMode mode, float duration)
    {
        Reset(transform.GameObject, duration, transform);
        _transform = transform;
        _local = local;
        _toEuler = toEuler;
        _mode = mode;
        // Only the Slerp path reads this; FullEuler blends the raw angles, since a quaternion
        // cannot tell 0 from 360 degrees.
        _to = EulerAngles.ToQuaternion(toEuler);
        return this;
    }

    private protected override void CaptureStart()
    {
        _from = _local ? _transform.LocalRotation : _transform.Rotation;
        _fromEuler = EulerAngles.FromQuaternion(_from);
    }

    private protected override void Apply(float progress)
    {
        // Halfway from 0 to 359 about z, FullEuler gives 179.5 degrees, Shortest about −0.5.
        var rotation = _mode == RotateMode.FullEuler
            ? EulerAngles.ToQuaternion(Vec3.Lerp(_fromEuler, _toEuler, progress))
            : Quaternion.Slerp(_from, _to, progress);
        if (_local)
        {
            _transform.LocalRotation = rotation;
        }
        else
        {
            _transform.Rotation = rotation;
        }
    }

    private protected override void ForgetTarget()
    {
        _transform = null!;
    }
}
