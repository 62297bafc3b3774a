/*
 * Checks when a tween object may be used again for a later tween. Release gives up the caller's
 * claim, and a released object comes back from a later creating call once it has ended, unless a
 * sequence took it. The tests compare object identity after stepping the scene, and the last one
 * measures that a warmed-up round of released tweens allocates nothing.
 */
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    private readonly Scene _scene = new();
    private readonly Transform _box;

    public TweenRecyclingTests() => _box = _scene.CreateObject("box").Transform;

    private Tween Grow(float seconds = 0.1f) => _box.TweenScale(Vec3.One * 2f, seconds);

    [Fact]
    public void A_released_tween_is_reused_only_once_it_has_ended_and_a_kept_one_never()
    {
        var released = Grow();
        released.Release();
        // Still running, so the new tween must be another object although the first is released.
        Assert.NotSame(released, Grow());
        _scene.Run(0.2f);

        var reused = Grow(1f);
        Assert.Same(released, reused);
        // Reused from scratch: no leftover completion, ease or time.
        _box.LocalScale = Vec3.One;
        _scene.Run(0.5f);
        Assert.True(reused.IsActive);
        // Halfway through 1 s the scale is between its ends; a length or time kept from the first
        // use of 0.1 s would already show 2.
        Assert.InRange(_box.LocalScale.X, 1.01f, 1.99f);

        var kept = Grow();
        _scene.Run(0.2f);
        Assert.False(kept.IsActive);
        Assert.NotSame(kept, Grow());
    }

    [Fact]
    public void A_killed_released_tween_is_reused_but_one_a_sequence_holds_is_not()
    {
        var killed = Grow(5f);
        killed.Release();
        _scene.Tweens.Kill(_box);
        // A step of no length moves no tween on, but gives the scene a frame in which to take the
        // killed one back.
        _scene.Step(0f);
        Assert.Same(killed, Grow());

        var inSequence = Grow();
        inSequence.Release();
        _scene.Tweens.Sequence(_scene.CreateObject("owner")).Append(inSequence);
        _scene.Run(0.3f);
        // The sequence is long over, yet its child is not handed out again.
        Assert.NotSame(inSequence, Grow());
    }

    [Fact]
    public void A_released_delayed_call_is_cancelled_by_its_action()
    {
        var calls = 0;
        Action count = () => calls++;
        _scene.Tweens.DelayedCall(_box.GameObject, 0.1f, count).Release();
        _scene.Tweens.DelayedCall(_box.GameObject, 0.1f, () => calls += 10).Release();

        // The action itself is the key, so the caller needs no reference to the released call. One
        // call is cancelled, and the other still adds its 10.
        Assert.Equal(1, _scene.Tweens.Kill(count));
        _scene.Run(0.2f);
        Assert.Equal(10, calls);
    }

    [Fact]
    public void Released_tweens_and_delayed_calls_allocate_nothing_once_warm()
    {
        var calls = 0;
        // One delegate is kept for all rounds, since a capturing lambda written inside Round would
        // allocate on each pass.
        Action count = () => calls++;
        void Round()
        {
            _box.TweenScale(Vec3.One * 2f, 0.05f).SetEase(Ease.OutBack).OnComplete(count).Release();
            _box.TweenLocalRotation(new Vec3(0f, 90f, 0f), 0.05f).Release();
            _scene.Tweens.DelayedCall(_box.GameObject, 0.05f, count).Release();
            _scene.Run(0.1f);
        }
        // The first round creates the objects that later rounds reuse, so it stays outside the
        // measurement.
        Round();

        // Counted for this thread, so tests running on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Round();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 21 rounds with two counted actions each.
        Assert.Equal(42, calls);
    }
}
