/*
 * Runs tweens, sequences and delayed calls on a live scene and checks the values they write, when
 * they complete and what killing them stops. A test builds its tweens through the transform
 * helpers or the scene's tween runner, moves time on by running the scene, then reads the animated
 * value, the active flags and callback counters. Nothing advances between those runs, so setup
 * done before the first one takes effect ahead of the first frame. Midway values are compared with
 * a tolerance because frame times add up in floating point, while end values are mostly compared
 * exactly.
 */
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene, its object and
    /// the value start fresh and no tween carries over.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly GameObject _go;
    private float _value;

    public TweenTests() => _go = _scene.CreateObject("box");

    /// <summary>
    /// No ease is set here, so the curve is the process-wide default. A test that checks a value
    /// partway must add Ease.Linear; one that checks only the end need not.
    /// </summary>
    private Tween ValueTo(float to, float duration) => _scene.Tweens.Value(_go, 0f, to, duration, v => _value = v, _go);

    [Fact]
    public void A_tween_reaches_its_end_value_after_its_duration_and_completes_once()
    {
        var completions = 0;
        var tween = _go.Transform.TweenLocalPosition(new Vec3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        _scene.Run(0.25f);
        // Halfway through 0.5 s on a linear curve: 4 * 0.25 / 0.5 = 2.
        Assert.Equal(2f, _go.Transform.LocalPosition.X, 1e-3f);
        Assert.True(tween.IsActive);
        _scene.Run(0.25f);
        Assert.Equal(new Vec3(4, 0, 0), _go.Transform.LocalPosition);
        Assert.False(tween.IsActive);
        // Time runs on past the end so that a second completion call would show up in the count.
        _scene.Run(0.5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_starts_from_the_value_it_finds_when_it_first_advances()
    {
        var tween = _go.Transform.TweenScale(Vec3.One * 2f, 1f).SetEase(Ease.Linear);
        // Changed after the tween is made but before its first frame. Halfway from 0 to 2 is 1; a
        // start of 1 taken at creation would give 1.5 instead.
        _go.Transform.LocalScale = Vec3.Zero;
        _scene.Run(0.5f);
        Assert.Equal(1f, _go.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(1f, tween.Duration);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 5.25f, 0.75f)]
    [InlineData(LoopType.Restart, -1, 7.5f, 0.5f)]
    public void Loops_restart_or_play_back(LoopType type, int loops, float at, float expected)
    {
        // Cycles last 1 s, so the whole part of the time picks the cycle and the fraction the
        // place in it. Yoyo plays odd cycles, counted from 0, backwards: 5.25 s is a quarter into
        // cycle 5, giving 1 - 0.25 = 0.75.
        ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        _scene.Run(at);
        Assert.Equal(expected, _value, 1e-3f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void Finite_loops_complete_after_all_cycles_on_the_last_cycles_end(LoopType type, float end)
    {
        var done = false;
        // Two cycles of 0.5 s end at 1 s. Yoyo's second cycle plays back, so it rests on 0 where
        // Restart rests on 1.
        var tween = ValueTo(1f, 0.5f).SetLoops(2, type).OnComplete(() => done = true);
        _scene.Run(0.9f);
        Assert.False(done);
        _scene.Run(0.1f);
        Assert.True(done);
        Assert.False(tween.IsActive);
        Assert.Equal(end, _value);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var tween = ValueTo(1f, 0.1f).SetLoops(-1);
        // Some 300 cycles of 0.1 s.
        _scene.Run(30f);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_runs_nothing()
    {
        var done = false;
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        _scene.Run(0.5f);
        tween.Kill();
        _scene.Run(1f);
        Assert.Equal(0.5f, _value, 1e-3f);
        Assert.False(done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_runs_the_completion_once()
    {
        var completions = 0;
        var tween = ValueTo(3f, 1f).OnComplete(() => completions++);
        _scene.Run(0.2f);
        tween.Kill(complete: true);
        // The second kill meets a tween that has already ended and must not run the completion
        // again.
        tween.Kill(complete: true);
        _scene.Run(1f);
        Assert.Equal(3f, _value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_a_target_kills_all_its_tweens_and_no_other()
    {
        var other = _scene.CreateObject("other");
        // Endless loops keep both shakes running, so only the kill can end them.
        _go.Transform.ShakePosition(0.1f, 0.1f).SetLoops(-1);
        _go.Transform.ShakeScale(0.1f, 0.1f).SetLoops(-1);
        var kept = other.Transform.TweenScale(Vec3.Zero, 1f);
        _scene.Run(0.05f);
        Assert.Equal(2, _scene.Tweens.Kill(_go.Transform));
        // Tweens already killed are not counted again.
        Assert.Equal(0, _scene.Tweens.Kill(_go.Transform));
        Assert.True(kept.IsActive);
        Assert.Equal(1, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_target_reaches_into_sequences_that_other_objects_own()
    {
        var b = _scene.CreateObject("b").Transform;
        var c = _scene.CreateObject("c").Transform;
        var pulse = _scene.Tweens.Sequence(_go).Append(b.TweenScale(new Vec3(2f), 0.5f)).SetLoops(-1, LoopType.Yoyo);
        var both = _scene.Tweens.Sequence(_go)
            .Append(b.TweenLocalPosition(Vec3.One, 1f))
            .Join(c.TweenLocalPosition(Vec3.One, 1f).SetEase(Ease.Linear));
        _scene.Run(0.25f);
        var scale = b.LocalScale;

        // Counts the tweens of b inside the sequences, one from each, not the sequences
        // themselves.
        Assert.Equal(2, _scene.Tweens.Kill(b));
        _scene.Run(0.25f);
        // b stays where it was; the endless pulse, left with nothing to play, stops; c plays on.
        Assert.Equal(scale, b.LocalScale);
        Assert.False(pulse.IsActive);
        Assert.True(both.IsActive);
        Assert.Equal(0.5f, c.LocalPosition.X, 1e-3f);

        // With completion the tween jumps to its end, and a sequence it empties completes.
        var done = false;
        _scene.Tweens.Sequence(_go).Append(b.TweenLocalPosition(new Vec3(3f), 1f)).OnComplete(() => done = true);
        _scene.Run(0.1f);
        // Only the newly appended tween is counted, as the two killed earlier are gone.
        Assert.Equal(1, _scene.Tweens.Kill(b, complete: true));
        Assert.Equal(new Vec3(3f), b.LocalPosition);
        Assert.True(done);
    }

    [Fact]
    public void A_target_is_animating_while_a_tween_of_it_or_a_sequence_holding_one_runs()
    {
        var b = _scene.CreateObject("b").Transform;
        var c = _scene.CreateObject("c").Transform;
        _go.Transform.TweenLocalPosition(Vec3.One, 0.5f).Release();
        _scene.Tweens.Sequence(_go).Append(b.TweenScale(new Vec3(2f), 0.25f)).Append(c.TweenScale(new Vec3(2f), 0.5f));
        _scene.Run(0.1f);
        Assert.True(_scene.Tweens.IsAnimating(_go.Transform));
        Assert.True(_scene.Tweens.IsAnimating(b));
        // Members of a sequence count from its start: c's turn comes only after b's 0.25 s, yet it
        // is already animating at 0.1 s.
        Assert.True(_scene.Tweens.IsAnimating(c));

        // Now at 0.55 s: the separate 0.5 s move is over, while the sequence lasts 0.25 + 0.5 =
        // 0.75 s.
        _scene.Run(0.45f);
        Assert.False(_scene.Tweens.IsAnimating(_go.Transform));
        Assert.True(_scene.Tweens.IsAnimating(c));
        _scene.Run(0.25f);
        Assert.False(_scene.Tweens.IsAnimating(b));
        Assert.False(_scene.Tweens.IsAnimating(c));
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_0_while_delayed_calls_fire_in_real_time()
    {
        var fired = false;
        ValueTo(1f, 0.5f).SetEase(Ease.Linear);
        _scene.Tweens.DelayedCall(_go, 0.2f, () => fired = true);
        _scene.Run(0.1f);
        _scene.Time.TimeScale = 0f;
        var frozen = _value;
        _scene.Run(0.05f);
        Assert.False(fired);
        // The delayed call has had 0.1 s at full speed and 0.1 s at time scale 0, which together
        // make its 0.2 s.
        _scene.Run(0.05f);
        Assert.True(fired);
        Assert.Equal(frozen, _value);
        _scene.Time.TimeScale = 1f;
        // The tween spent only 0.1 s before the freeze, so it still needs 0.4 s of its 0.5 s.
        _scene.Run(0.4f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_looping_delayed_call_fires_at_the_end_of_every_cycle()
    {
        var fired = 0;
        _scene.Tweens.DelayedCall(_go, 0.1f, () => fired++).SetLoops(3);
        // Three cycles are over by 0.3 s; the rest of the second would reveal a fourth call.
        _scene.Run(1f);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void An_unscaled_tween_ignores_the_time_scale()
    {
        ValueTo(1f, 0.5f).SetUnscaled();
        _scene.Time.TimeScale = 0f;
        _scene.Run(0.5f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Destroying_the_owner_kills_its_tweens_and_delayed_calls()
    {
        var fired = false;
        var tween = _go.Transform.TweenPosition(Vec3.One, 1f);
        var call = _scene.Tweens.DelayedCall(_go, 0.5f, () => fired = true);
        var sequence = _scene.Tweens.Sequence(_scene.CreateObject("manager"));
        var child = _go.Transform.TweenScale(Vec3.Zero, 1f);
        // The child belongs to the destroyed object but plays in a sequence owned by another, so
        // it must die while that sequence lives on.
        sequence.Append(child);
        _scene.Run(0.1f);
        _go.Destroy();
        _scene.Run(0.5f);
        Assert.False(fired);
        Assert.False(tween.IsActive);
        Assert.False(call.IsActive);
        Assert.False(child.IsActive);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_completion_step_can_start_and_kill_tweens()
    {
        // A valve turn whose completion swings the door: the door's second runs from the valve's end.
        var door = 0f;
        // Declared ahead of its tween because the completion below captures it; it is assigned
        // before any frame runs, so the callback never sees null.
        Tween? doomed = null;
        ValueTo(1f, 0.5f).OnComplete(() =>
        {
            // Kills one tween and starts another from inside a callback, while the scene is still
            // advancing its tweens.
            doomed!.Kill();
            _scene.Tweens.Value(_go, 0f, 1f, 1f, v => door = v).SetEase(Ease.Linear);
        });
        doomed = _scene.Tweens.Value(_go, 0f, 1f, 5f, _ => { });
        _scene.Run(1f);
        Assert.Equal(0.5f, door, 1e-3f);
        _scene.Run(0.5f);
        Assert.Equal(1f, door);
        Assert.False(doomed.IsActive);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_of_no_length_completes_on_its_first_frame(float duration)
    {
        var done = false;
        ValueTo(2f, duration).OnComplete(() => done = true);
        _scene.Step(Frames.Dt);
        Assert.True(done);
        Assert.Equal(2f, _value);
    }
}
