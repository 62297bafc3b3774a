using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// An action run once its time has passed (with loops, at the end of every cycle). Its target is the
/// action, so <see cref="TweenRunner.Kill"/> with the action cancels it without keeping the tween.
/// </summary>
internal sealed class DelayedCall : Tween
{
    private Action _action = null!;

    public DelayedCall Set(GameObject owner, float seconds, Action action)
    {
        Reset(owner, seconds, action);
        _action = action;
        return this;
    }

    private protected override void OnCycleCompleted() => _action();

    private protected override void ForgetTarget()
    {
        _action = null!;
    }
}
