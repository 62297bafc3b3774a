using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// Random offsets around a transform's local position or scale, starting and ending each cycle on
/// the start value. A cycle passes through about <c>vibrato</c> offsets per second (at least one);
/// each points back across the start, turned off the straight line by up to <c>randomness</c>
/// degrees. Offsets never exceed <c>strength</c>; with fading, each is smaller than the one before.
/// Every cycle draws new offsets, so an endless shake never repeats a pattern.
/// </summary>
internal sealed class ShakeTween : Tween
{
    /// <summary>Bad input must not allocate an absurd buffer.</summary>
    private const int MaxOffsets = 1000;

    private Transform _transform = null!;
    private TweenChannel<Transform, Vec3> _channel = null!;
    private float _strength;
    private float _randomness;
    private bool _fadeOut;
    private RandomSource _random = null!;
    private Vec3[] _offsets = [];
    private Vec3 _start;
    private int _drawnCycle;

    public ShakeTween Set(Transform transform, TweenChannel<Transform, Vec3> channel, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        Reset(transform.GameObject, duration, transform);
        _transform = transform;
        _channel = channel;
        _strength = float.IsFinite(strength) ? MathF.Abs(strength) : 0f;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        _fadeOut = fadeOut;
        _random = transform.GameObject.Scene.Random;
        _drawnCycle = -1;
        var count = Math.Clamp((int)MathF.Round(Math.Max(vibrato, 0) * Duration), 1, MaxOffsets);
        if (_offsets.Length != count)
        {
            _offsets = new Vec3[count];
        }
        return this;
    }

    private protected override void CaptureStart() => _start = _channel.Get(_transform);

    private protected override void RenderCycle(int cycle, float cycleTime)
    {
        if (cycle != _drawnCycle)
        {
            _drawnCycle = cycle;
            DrawOffsets();
        }
        base.RenderCycle(cycle, cycleTime);
    }

    private protected override void Apply(float progress)
    {
        // Keypoints: the start, each offset, the start again, evenly spaced in time.
        var segments = _offsets.Length + 1;
        var x = Math.Clamp(progress, 0f, 1f) * segments;
        var index = Math.Min((int)x, segments - 1);
        var a = index == 0 ? Vec3.Zero : _offsets[index - 1];
        var b = index == segments - 1 ? Vec3.Zero : _offsets[index];
        _channel.Set(_transform, _start + Vec3.Lerp(a, b, x - index));
    }

    private void DrawOffsets()
    {
        var direction = RandomDirection();
        for (var i = 0; i < _offsets.Length; i++)
        {
            var size = _fadeOut ? _strength * (_offsets.Length - i) / _offsets.Length : _strength;
            _offsets[i] = direction * size;
            direction = Deviate(-direction);
        }
    }

    private Vec3 RandomDirection()
    {
        // Uniform on the sphere: uniform height and uniform angle around the vertical.
        var y = (_random.Value() * 2f) - 1f;
        var angle = _random.Value() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        return new Vec3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }

    private Vec3 Deviate(Vec3 direction)
    {
        var axis = Vec3.Cross(direction, RandomDirection());
        var length = axis.Length();
        if (length < 1e-4f)
        {
            return direction;
        }
        var degrees = _random.Value() * _randomness;
        var turn = Quaternion.CreateFromAxisAngle(axis / length, degrees * MathF.PI / 180f);
        return Vec3.Normalize(Vec3.Transform(direction, turn));
    }

    private protected override void ForgetTarget()
    {
        _transform = null!;
        _random = null!;
    }
}
