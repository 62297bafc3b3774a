/*
 * Checks when a component's routine takes its steps and what ends it early. The constructor gives
 * a fresh scene one object with a Counter on it, whose routines write the frame number into a list
 * whenever they resume. The tests start a routine, step the scene and compare that list, so a step
 * taken too early, too late or after a stop shows up as a wrong number.
 */
using System.Collections;
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

public class RoutineTests
{
    private sealed class Counter : Component
    {
        public List<int> Frames { get; } = [];

        public IEnumerator CountFrames()
        {
            while (true)
            {
                Frames.Add(Scene.Time.FrameCount);
                yield return null;
            }
        }

        public IEnumerator Twice()
        {
            Frames.Add(Scene.Time.FrameCount);
            yield return null;
            Frames.Add(Scene.Time.FrameCount);
        }
    }

    private readonly Scene _scene = new();
    private readonly GameObject _go;
    private readonly Counter _counter;

    public RoutineTests()
    {
        _go = _scene.CreateObject("screen");
        _counter = _go.AddComponent<Counter>();
    }

    [Fact]
    public void A_routine_resumes_once_per_frame_until_it_ends()
    {
        var routine = _counter.StartRoutine(_counter.Twice());
        // Starting runs none of the body; the first step comes with the next frame.
        Assert.Empty(_counter.Frames);
        _scene.Run(5 * Frames.Dt);
        Assert.Equal([1, 2], _counter.Frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_started_by_a_completion_step_takes_its_first_step_next_frame()
    {
        // The zero delay fires in frame 1, so the routine it starts first runs in frame 2 and the
        // list has no 1.
        _scene.Tweens.DelayedCall(_go, 0f, () => _counter.StartRoutine(_counter.CountFrames()));
        _scene.Run(3 * Frames.Dt);
        Assert.Equal([2, 3], _counter.Frames);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_or_a_parent_is_hidden()
    {
        var parent = _scene.CreateObject("parent");
        _go.Transform.SetParent(parent.Transform);
        var routine = _counter.StartRoutine(_counter.CountFrames());
        _scene.Step(Frames.Dt);
        // Hidden and shown again with no frame between, so the routine must end at the hiding
        // itself and not by a check at its next resume.
        parent.SetActive(false);
        parent.SetActive(true);
        _scene.Run(3 * Frames.Dt);
        Assert.False(routine.IsRunning);
        Assert.Equal([1], _counter.Frames);

        // Starting on a hidden object does not throw; it hands back a routine that is already
        // over.
        _go.SetActive(false);
        Assert.False(_counter.StartRoutine(_counter.CountFrames()).IsRunning);
    }

    [Fact]
    public void A_routine_stops_when_stopped_or_its_object_is_destroyed()
    {
        // Both routines write to the same list: frame 1 adds 1 twice, and frame 2 adds a single 2
        // from the one that was not stopped.
        var stopped = _counter.StartRoutine(_counter.CountFrames());
        var destroyed = _counter.StartRoutine(_counter.CountFrames());
        _scene.Step(Frames.Dt);
        stopped.Stop();
        _go.Destroy();
        _scene.Run(3 * Frames.Dt);
        Assert.False(destroyed.IsRunning);
        // Destroy takes effect at the end of the frame, as for everything else on the object.
        Assert.Equal([1, 1, 2], _counter.Frames);
    }
}
