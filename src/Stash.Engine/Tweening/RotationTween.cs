using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>A transform's local or world rotation from its current value to Euler angles.</summary>
internal sealed class RotationTween(Transform transform, bool local, Vec3 toEuler, RotateMode mode, float duration)
    : Tween(transform.GameObject, duration, transform)
{
    private readonly Quaternion _to = EulerAngles.ToQuaternion(toEuler);
    private Quaternion _from;
    private Vec3 _fromEuler;

    private protected override void CaptureStart()
    {
        _from = local ? transform.LocalRotation : transform.Rotation;
        _fromEuler = EulerAngles.FromQuaternion(_from);
    }

    private protected override void Apply(float progress)
    {
        var rotation = mode == RotateMode.FullEuler
            ? EulerAngles.ToQuaternion(Vec3.Lerp(_fromEuler, toEuler, progress))
            : Quaternion.Slerp(_from, _to, progress);
        if (local)
        {
            transform.LocalRotation = rotation;
        }
        else
        {
            transform.Rotation = rotation;
        }
    }
}
