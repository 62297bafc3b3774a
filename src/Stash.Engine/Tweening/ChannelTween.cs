using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>How one value of a tween's target is read, written and blended; built once per value, so starting a tween allocates nothing.</summary>
internal sealed record TweenChannel<TTarget, TValue>(
    Func<TTarget, TValue> Get,
    Action<TTarget, TValue> Set,
    Func<TValue, TValue, float, TValue> Lerp);

/// <summary>One value of a target, from what it holds when the tween first advances to a given one.</summary>
internal sealed class ChannelTween<TTarget, TValue> : Tween
    where TTarget : class
{
    private TTarget _target = null!;
    private TweenChannel<TTarget, TValue> _channel = null!;
    private TValue _from = default!;
    private TValue _to = default!;

    /// <summary>Starts a tween of <paramref name="target"/>'s value, owned by <paramref name="owner"/>, on its scene's runner.</summary>
    public static Tween Start(GameObject owner, TTarget target, TweenChannel<TTarget, TValue> channel, TValue to, float duration)
    {
        var tweens = owner.Scene.Tweens;
        var tween = tweens.Rent<ChannelTween<TTarget, TValue>>();
        tween.Reset(owner, duration, target);
        tween._target = target;
        tween._channel = channel;
        tween._to = to;
        return tweens.Add(tween);
    }

    private protected override void CaptureStart() => _from = _channel.Get(_target);

    private protected override void Apply(float progress) => _channel.Set(_target, _channel.Lerp(_from, _to, progress));

    private protected override void ForgetTarget()
    {
        _target = null!;
        _from = default!;
        _to = default!;
    }
}
