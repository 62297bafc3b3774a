/*
 * Checks how a sequence lays child tweens, intervals and callbacks on one timeline and plays them.
 * Append and AppendInterval lengthen the timeline, Join starts a tween together with the one
 * appended before it, and callbacks sit at the point reached so far. The tests build a sequence on
 * one object, step the scene and compare a log of callbacks or the values the children wrote. A
 * sequence has to be built before its first step, since playing closes it to further items.
 */
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly Scene _scene = new();
    private readonly GameObject _go;

    public SequenceTests() => _go = _scene.CreateObject("button");

    [Fact]
    public void Appended_joined_intervals_and_callbacks_play_in_timeline_order()
    {
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        // The timeline runs: "start" at 0, a from 0 to 0.5, b from 0 to 0.25, the interval from
        // 0.5 to 1, "end" at 1. The joined b adds nothing to the length, hence a duration of 1.
        var sequence = _scene.Tweens.Sequence(_go)
            .AppendCallback(() => log.Add("start"))
            .Append(_scene.Tweens.Value(_go, 0, 1, 0.5f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(_scene.Tweens.Value(_go, 0, 1, 0.25f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"));
        sequence.OnComplete(() => log.Add("done"));
        Assert.Equal(1f, sequence.Duration);
        _scene.Run(0.25f);
        Assert.Equal(0.5f, a, 1e-3f);
        Assert.Equal(1f, b);
        Assert.Equal(["start", "b"], log);
        _scene.Run(0.5f);
        Assert.Equal(["start", "b", "a"], log);
        _scene.Run(0.25f);
        // The callback at the very end of the timeline still runs before the sequence's own
        // completion.
        Assert.Equal(["start", "b", "a", "end", "done"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_child_starts_from_the_value_it_finds_when_the_sequence_reaches_it()
    {
        var t = _go.Transform;
        _scene.Tweens.Sequence(_go)
            .Append(t.TweenLocalPosition(new Vec3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalPosition(new Vec3(1, 2, 0), 0.5f).SetEase(Ease.Linear));
        // At 0.75 s the second child is halfway from (1, 0, 0), where the first left off, to (1,
        // 2, 0). Had it taken its start when it was created, x would be 0.5 here.
        _scene.Run(0.75f);
        Assert.True(Vec3.Distance(new Vec3(1, 1, 0), t.LocalPosition) < 1e-4f, $"{t.LocalPosition}");
    }

    [Fact]
    public void An_endless_yoyo_sequence_pulses_between_1_and_1_1()
    {
        var t = _go.Transform;
        var sequence = _scene.Tweens.Sequence(_go);
        sequence.Append(t.TweenScale(Vec3.One * 1.1f, 0.25f).SetEase(Ease.Linear));
        // The count is finite, but 999999 cycles of 0.25 s far outlast the test.
        sequence.SetLoops(999999, LoopType.Yoyo);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 600; i++)
        {
            _scene.Step(Frames.Dt);
            min = MathF.Min(min, t.LocalScale.X);
            max = MathF.Max(max, t.LocalScale.X);
            // The small allowance above 1.1 is for float rounding; nothing may fall below 1.
            Assert.InRange(t.LocalScale.X, 1f, 1.1f + 1e-5f);
        }
        Assert.True(min < 1.01f && max > 1.09f, $"{min}..{max}");
        // The 600 frames make 10 s, or 40 legs of 0.25 s, so the scale is back at 1. Another 0.1 s
        // is 0.4 of a growing leg: 1 + 0.4 * 0.1 = 1.04.
        _scene.Run(0.1f);
        Assert.Equal(1.04f, t.LocalScale.X, 1e-3f);
        sequence.Kill();
        var still = t.LocalScale;
        _scene.Run(0.5f);
        Assert.Equal(still, t.LocalScale);
    }

    [Fact]
    public void A_restart_loop_replays_children_and_callbacks_from_the_start()
    {
        var value = 0f;
        var calls = 0;
        _scene.Tweens.Sequence(_go)
            .AppendCallback(() => calls++)
            .Append(_scene.Tweens.Value(_go, 0, 1, 0.5f, v => value = v).SetEase(Ease.Linear))
            .SetLoops(3);
        // One and a half cycles: the callback at the start has run twice and the value is halfway
        // through its second pass.
        _scene.Run(0.75f);
        Assert.Equal(0.5f, value, 1e-3f);
        Assert.Equal(2, calls);
        // The third cycle ends at 1.5 s, so the time left over must add no fourth call and leave
        // the value at its end.
        _scene.Run(1f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_child()
    {
        var log = new List<string>();
        var sequence = _scene.Tweens.Sequence(_go)
            .Append(_go.Transform.TweenScale(Vec3.Zero, 1f).OnComplete(() => log.Add("shrunk")))
            .AppendCallback(() => log.Add("after"));
        _scene.Run(0.1f);
        // The callback had not been reached at 0.1 s; completing runs it too, after the child
        // before it.
        sequence.Kill(complete: true);
        Assert.Equal(Vec3.Zero, _go.Transform.LocalScale);
        Assert.Equal(["shrunk", "after"], log);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_last_step_does_not_complete()
    {
        var completed = false;
        // Declared before it is assigned so that the callback can capture it. The callback falls
        // on the last instant of the timeline, where the kill has to win over the completion.
        Sequence? sequence = null;
        sequence = _scene.Tweens.Sequence(_go).AppendInterval(0.1f).AppendCallback(() => sequence!.Kill());
        sequence.OnComplete(() => completed = true);
        _scene.Run(0.2f);
        Assert.False(sequence.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Only_new_tweens_can_join_and_only_before_the_sequence_plays()
    {
        // One step makes this tween a playing one, which a sequence refuses.
        var playing = _go.Transform.TweenScale(Vec3.Zero, 1f);
        _scene.Step(Frames.Dt);
        var sequence = _scene.Tweens.Sequence(_go);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(playing));
        Assert.Throws<ArgumentException>(() => sequence.Append(_scene.Tweens.Sequence(_go)));
        var child = _go.Transform.TweenScale(Vec3.One, 1f);
        // The two refused calls above leave the sequence usable, and from here on the child
        // belongs to it, so a second sequence cannot take it.
        sequence.Append(child);
        Assert.Throws<InvalidOperationException>(() => _scene.Tweens.Sequence(_go).Append(child));
        _scene.Step(Frames.Dt);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
