using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>An action run once its time has passed (with loops, at the end of every cycle).</summary>
internal sealed class DelayedCall : Tween
{
    private Action _action = null!;

    public DelayedCall Set(GameObject owner, float seconds, Action action)
    {
        Reset(owner, seconds, null);
        _action = action;
        return this;
    }

    private protected override void OnCycleCompleted() => _action();

    private protected override void ForgetTarget()
    {
        _action = null!;
    }
}
