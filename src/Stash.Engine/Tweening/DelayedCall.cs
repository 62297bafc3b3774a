using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>An action run once its time has passed (with loops, at the end of every cycle).</summary>
internal sealed class DelayedCall(GameObject owner, float seconds, Action action) : Tween(owner, seconds, null)
{
    private protected override void OnCycleCompleted() => action();
}
