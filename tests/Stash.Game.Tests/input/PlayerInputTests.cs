/*
 * Feeds pointer events to a PlayerInput frame by frame and checks three things: when a press turns
 * from tap to hold, when an armed swipe action runs, and when idleness and the return from it are
 * reported. xUnit builds the class anew for each test, so the scene, the input and the recorded
 * events start fresh. The constructor registers the bus before subscribing to it. Time passes only
 * through frames run here, so the results do not depend on the speed of the machine.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Player;

namespace Stash.Game.Tests.Input;

/// <summary>
/// The bus is registered in static state, so these tests must not run in parallel with others that
/// register their own.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayerInputTests
{
    // A power of two, so the clock adds up exactly: the 10th frame after a press is the first at 0.15 s or later.
    private const float Frame = 1f / 64f;

    private static readonly Vec2 Somewhere = new(200f, 500f);

    private readonly Scene _scene = new();
    private readonly PlayerInput _input;
    private readonly List<string> _events = [];

    public PlayerInputTests()
    {
        GameStatics.RegisterBus(_scene);
        CallbackSystem.Subscribe(Constants.PlayerNotMove, _ => _events.Add(Constants.PlayerNotMove));
        CallbackSystem.Subscribe(Constants.PlayerMoved, _ => _events.Add(Constants.PlayerMoved));
        _input = _scene.CreateObject("Player").AddComponent<PlayerInput>();
    }

    /// <summary>
    /// Without a fill the frame carries no new input, so a pointer that was down stays down and
    /// only time moves on.
    /// </summary>
    private void Step(Action<Engine.Input.InputState>? fill = null) => _scene.Frame(fill, Frame);

    private void Press(Vec2? at = null) => Step(i => i.PressPointer(at ?? Somewhere));

    private void Release(Vec2? at = null) => Step(i => i.ReleasePointer(at ?? Somewhere));

    private void Idle(float seconds) => _scene.Run(seconds, Frame);

    [Fact]
    public void A_press_is_a_tap_until_the_hold_delay_then_a_hold_until_release()
    {
        Press();
        // Nine frames after the press make 0.1406 s, still a tap; the tenth step brings 0.15625 s,
        // past the 0.15 s delay.
        for (var frame = 0; frame < 10; frame++)
        {
            Assert.True(_input.GetTap() && !_input.GetHold(), $"frame {frame} after the press");
            Step();
        }
        Assert.True(_input.GetHold() && !_input.GetTap());
        Idle(1f);
        Assert.True(_input.GetHold());

        Release();
        Assert.False(_input.GetTap() || _input.GetHold());
    }

    [Fact]
    public void A_press_held_exactly_the_delay_in_frames_that_do_not_add_up_exactly_is_a_hold_on_time()
    {
        // 10 ms frames: fifteen of them sum to a hair under 0.15 s in floats.
        _scene.Frame(i => i.PressPointer(Somewhere), 0.01f);
        for (var frame = 1; frame < 15; frame++)
        {
            _scene.Frame(null, 0.01f);
            Assert.True(_input.GetTap(), $"frame {frame} after the press");
        }
        // The fifteenth frame must count although the float sum falls just short, so the
        // comparison with the delay needs a small tolerance.
        _scene.Frame(null, 0.01f);
        Assert.True(_input.GetHold());
    }

    [Fact]
    public void A_short_press_never_becomes_a_hold()
    {
        Press();
        // Five frames are about 0.08 s, under the delay. The later wait of 0.5 s shows that the
        // hold timer stops at the release.
        Idle(5 * Frame);
        Release();
        Idle(0.5f);

        Assert.False(_input.GetTap() || _input.GetHold());
    }

    [Fact]
    public void The_swipe_action_runs_once_at_the_next_release_whatever_the_distance()
    {
        var runs = 0;
        Press();
        Release();
        // Armed while the pointer is up, so the earlier release does not count and the action
        // waits for the one after the next press.
        _input.SetSwipeAction(() => runs++);

        Press();
        Assert.Equal(0, runs);
        Release(Somewhere);
        Assert.Equal(1, runs);

        Press();
        // This release is 500 pixels from the press, yet nothing runs: the action was used up by
        // the release with no movement at all.
        Release(new Vec2(500f, 100f));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void An_action_armed_from_inside_the_swipe_action_is_kept_for_the_next_release()
    {
        var runs = 0;
        void Rearm()
        {
            runs++;
            _input.SetSwipeAction(Rearm);
        }
        // The input must let go of the stored action before running it; clearing it afterwards
        // would wipe out the one armed inside, and the count would stop at 1.
        _input.SetSwipeAction(Rearm);

        Press();
        Release();
        Press();
        Release();

        Assert.Equal(2, runs);
    }

    [Fact]
    public void An_action_armed_by_a_button_that_lets_go_waits_for_the_next_release()
    {
        var runs = 0;
        // The HUD's buttons react to the pointer before the player input reads it.
        var button = _scene.CreateObject("Restart").AddComponent<ArmOnRelease>();
        // A second input is made after the button, because the one from the constructor is older
        // and this case needs the arming to come first within the frame.
        var input = _scene.CreateObject("Player 2").AddComponent<PlayerInput>();
        button.Arm = () => input.SetSwipeAction(() => runs++);

        Press();
        Release();
        // The release that armed the action must not also run it, though it is still being handled
        // when the input steps.
        Assert.Equal(0, runs);

        Press();
        Release();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_press_on_a_hud_element_leaves_the_swipe_action_armed_for_a_press_elsewhere()
    {
        var runs = 0;
        _scene.Input.ScreenSize = new Vec2(1080f, 1920f);
        var canvas = _scene.CreateObject("HUD").AddComponent<Canvas>();
        var button = _scene.CreateObject("Sound", canvas.Transform).AddComponent<RectTransform>();
        button.AnchoredPosition = new Vec2(-300f, 0f);
        // The image gives the element something for the pointer to hit.
        button.GameObject.AddComponent<Image>();
        var onButton = UiScene.CentreOf(button);
        _input.SetSwipeAction(() => runs++);

        Press(onButton);
        Assert.True(_input.IsPressOnUi);
        Release(Somewhere);
        Assert.Equal(0, runs);

        Press(Somewhere);
        Assert.False(_input.IsPressOnUi);
        // Let go over the button and it still runs: where the press began decides, not where it
        // ends.
        Release(onButton);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Press_and_release_in_one_frame_count_as_a_press_that_lasts_until_a_later_release()
    {
        var runs = 0;
        _input.SetSwipeAction(() => runs++);

        Step(i =>
        {
            i.PressPointer(Somewhere);
            i.ReleasePointer(Somewhere);
        });
        // The release in the frame of the press is not counted, so the press stays on and turns
        // into a hold after the delay.
        Assert.True(_input.GetTap());
        Idle(0.2f);
        Assert.True(_input.GetHold());
        Assert.Equal(0, runs);

        Release();
        Assert.Equal(1, runs);
        Assert.False(_input.GetHold());

        // The pointer is up after such a frame, so the next press arrives without a release: it starts as a tap again.
        Step(i =>
        {
            i.PressPointer(Somewhere);
            i.ReleasePointer(Somewhere);
        });
        Idle(0.2f);
        // A new press restarts the timer even while the old one counts as held; otherwise it would
        // begin as a hold.
        Press();
        Assert.True(_input.GetTap() && !_input.GetHold());
        Idle(0.2f);
        Assert.True(_input.GetHold() && !_input.GetTap());
    }

    [Fact]
    public void Idle_is_reported_once_per_spell_and_the_next_press_reports_the_return()
    {
        // Five seconds pass without a report because the idle time is counted from a release, and
        // there has been none yet. The first press therefore has no return to report either.
        Idle(5f);
        Press();
        Assert.Empty(_events);

        Release();
        // The report falls due between 2.9 and 3.1 s after the release, and ten more seconds add
        // no second one.
        Idle(2.9f);
        Assert.Empty(_events);
        Idle(0.2f);
        Assert.Equal([Constants.PlayerNotMove], _events);
        Idle(10f);
        Assert.Single(_events);

        Press();
        Assert.Equal([Constants.PlayerNotMove, Constants.PlayerMoved], _events);

        // A press after a short pause reports the return even though no idleness was reported.
        Release();
        Idle(1f);
        Press();
        Assert.Equal([Constants.PlayerNotMove, Constants.PlayerMoved, Constants.PlayerMoved], _events);
    }

    /// <summary>Like a restart button clicked once: arms the swipe action when the pointer lets go.</summary>
    private sealed class ArmOnRelease : Component, IFrameStep
    {
        public Action? Arm { get; set; }

        public void Step()
        {
            if (Scene.Input.PointerWentUp && Arm is { } arm)
            {
                // Cleared before the call, so the action is armed at one release only and the
                // second release in the test runs it instead of arming it again.
                Arm = null;
                arm();
            }
        }
    }
}
