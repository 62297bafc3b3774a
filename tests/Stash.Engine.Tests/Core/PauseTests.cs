/*
 * Steps one scene before, during and after a pause and checks what stands still and what goes on.
 * Scene time, a tween, a delayed call and an ordinary step counter must hold, while real time, a
 * playing sound and a counter marked to run while paused continue.
 */
using Stash.Engine.Audio;
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Core;

public class PauseTests
{
    private sealed class Counter : Component, IFrameStep
    {
        public int Steps { get; private set; }

        public bool WhilePaused { get; init; }

        public bool StepsWhilePaused => WhilePaused;

        public void Step() => Steps++;
    }

    [Fact]
    public void A_paused_scene_keeps_its_clock_tweens_delayed_calls_and_steps_still_but_for_the_steps_that_run_while_paused_and_sounds()
    {
        var scene = new Scene();
        var go = scene.CreateObject("moving");
        var game = go.AddComponent(new Counter());
        var menu = go.AddComponent(new Counter { WhilePaused = true });
        go.Transform.TweenPosition(new Vec3(10f, 0f, 0f), 1f);
        var called = false;
        scene.Tweens.DelayedCall(go, 0.5f, () => called = true);
        var source = go.AddComponent<AudioSource>();
        // 4410 samples at 44100 a second last 0.1 s, far less than the pause.
        source.Clip = new AudioClip("click", new float[4410], 44100);
        scene.Step(0.1f);
        var at = go.Transform.Position;
        source.Play();

        scene.IsPaused = true;
        // Six seconds of steps would finish both the 1 s tween and the 0.5 s call if either still
        // ran.
        for (var i = 0; i < 60; i++)
        {
            scene.Step(0.1f);
        }
        Assert.Equal(at, go.Transform.Position);
        Assert.False(called);
        Assert.Equal(0.1f, scene.Time.TimeSinceSceneLoad, 1e-6f);
        Assert.Equal(0.1f, scene.Time.UnscaledTime, 1e-6f);
        Assert.Equal(0f, scene.Time.DeltaTime);
        // Both counters stepped once before the pause; only the menu's adds the 60 paused steps.
        Assert.Equal((1, 61), (game.Steps, menu.Steps));
        // A sound plays on as a device plays it, pause or not.
        Assert.False(source.IsPlaying);
        Assert.Equal(6.1, scene.Time.RealTime, 1e-4);

        scene.IsPaused = false;
        // Scene time goes from 0.1 to about 0.6, past the call's 0.5 but short of the tween's end.
        for (var i = 0; i < 5; i++)
        {
            scene.Step(0.1f);
        }
        Assert.True(called);
        Assert.NotEqual(at, go.Transform.Position);
        Assert.Equal(6, game.Steps);
    }
}
