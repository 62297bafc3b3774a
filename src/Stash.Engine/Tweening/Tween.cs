using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// A running animation, started by <see cref="TweenRunner"/> or the transform extensions. A tween
/// reads its start value when it first advances, so it always runs from the value it finds: one
/// started before a frame's tween pass (between frames or in a component's step) first advances in
/// that pass; one started during the pass (by a completion step or a delayed call) in the next frame.
/// A tween inside a sequence reads its start when the sequence reaches it.
/// </summary>
public abstract class Tween
{
    /// <summary>Float time sums land a hair short of a whole duration; that still counts as the end.</summary>
    private const float EndTolerance = 1e-5f;

    private Ease? _ease;
    private Action? _onComplete;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _started;
    private int _cycle;
    private float _cycleTime;

    private protected Tween(GameObject owner, float duration, object? target) => Reset(owner, duration, target);

    /// <summary>For kinds the runner recycles: <see cref="Reset"/> sets every use up.</summary>
    private protected Tween()
    {
    }

    /// <summary>The object whose removal kills this tween.</summary>
    public GameObject Owner { get; private set; } = null!;

    /// <summary>What <see cref="TweenRunner.Kill"/> finds this tween by.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    internal bool IsUnscaled { get; private set; }

    /// <summary>The caller let go of it: the runner reuses the object once the tween has ended.</summary>
    internal bool IsReleased { get; private set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    internal bool HasStarted => _started;

    /// <summary>Seconds this tween occupies inside a sequence; an endless one plays one cycle there.</summary>
    internal float PlacedDuration => _loops > 0 ? Duration * _loops : Duration;

    private protected virtual Ease DefaultEase => TweenSettings.DefaultEase;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all; −1 (any negative) loops without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Advances with real time, unaffected by the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Runs once when the tween completes (replacing any earlier one).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// Hands the tween back to the runner, which reuses the object for a later tween once this one has
    /// completed or been killed, so a fire-and-forget animation allocates nothing in a steady game. The
    /// caller must not touch the tween afterwards; one placed in a sequence belongs to the sequence and
    /// is not reused.
    /// </summary>
    public void Release() => IsReleased = true;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (for
    /// endless loops: the end of a forward cycle) and runs its completion; otherwise the value stays
    /// where it is and nothing runs. Killing an inactive tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
        }
        else
        {
            IsActive = false;
            OnDeactivated();
        }
    }

    /// <summary>Moves a top-level tween on by <paramref name="seconds"/>, completing it at its end.</summary>
    internal void Advance(float seconds)
    {
        EnsureStarted();
        _cycleTime += seconds;
        while (_cycleTime >= Duration - EndTolerance)
        {
            if (_loops > 0 && _cycle >= _loops - 1)
            {
                Finish();
                return;
            }
            // Close the cycle exactly, so a sequence runs its last steps before the next cycle begins.
            RenderCycle(_cycle, Duration);
            OnCycleCompleted();
            _cycleTime = MathF.Max(0f, _cycleTime - Duration);
            _cycle++;
            if (!IsActive || Duration <= EndTolerance)
            {
                break;
            }
        }
        if (IsActive)
        {
            RenderCycle(_cycle, _cycleTime);
        }
    }

    /// <summary>Shows the state <paramref name="seconds"/> into this tween's place in a sequence.</summary>
    internal void RenderPlaced(float seconds)
    {
        EnsureStarted();
        var last = Math.Max(0, _loops - 1);
        var cycle = Duration > 0f ? Math.Min((int)(seconds / Duration), last) : last;
        RenderCycle(cycle, Duration > 0f ? seconds - (cycle * Duration) : 0f);
    }

    /// <summary>Runs the completion of a tween that finished its place in a sequence.</summary>
    internal void RunCompletion()
    {
        OnCycleCompleted();
        _onComplete?.Invoke();
    }

    internal void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            CaptureStart();
        }
    }

    /// <summary>Sets a new or recycled tween up from scratch: running, one cycle, no easing, loops or completion.</summary>
    private protected void Reset(GameObject owner, float duration, object? target)
    {
        Owner = owner;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Target = target;
        _ease = null;
        _onComplete = null;
        _loops = 1;
        _loopType = LoopType.Restart;
        _started = false;
        _cycle = 0;
        _cycleTime = 0f;
        IsActive = true;
        IsUnscaled = false;
        IsReleased = false;
        Parent = null;
    }

    /// <summary>Drops every reference of an ended tween put aside for reuse, so it keeps no destroyed object alive.</summary>
    internal void Forget()
    {
        Owner = null!;
        Target = null;
        _onComplete = null;
        ForgetTarget();
    }

    /// <summary>Drops what the kind holds on to; see <see cref="Forget"/>.</summary>
    private protected virtual void ForgetTarget()
    {
    }

    private protected bool IsBackward(int cycle) => _loopType == LoopType.Yoyo && (cycle & 1) == 1;

    private protected float Eased(float progress) => Easing.Evaluate(_ease ?? DefaultEase, progress);

    /// <summary>Reads the start value from the target.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Shows the state at <paramref name="cycleTime"/> seconds into cycle <paramref name="cycle"/>.</summary>
    private protected virtual void RenderCycle(int cycle, float cycleTime)
    {
        var progress = Duration > 0f ? cycleTime / Duration : 1f;
        Apply(Eased(IsBackward(cycle) ? 1f - progress : progress));
    }

    /// <summary>Writes the value at an eased progress (0 start, 1 end; back curves overshoot).</summary>
    private protected virtual void Apply(float progress)
    {
    }

    /// <summary>Runs when the tween stops, completed or killed, before any completion callback.</summary>
    private protected virtual void OnDeactivated()
    {
    }

    /// <summary>Runs at the end of every cycle, the last one before the completion callback.</summary>
    private protected virtual void OnCycleCompleted()
    {
    }

    private void Finish()
    {
        EnsureStarted();
        var final = _loops > 0 ? _loops - 1 : _cycle + (IsBackward(_cycle) ? 1 : 0);
        RenderCycle(final, Duration);
        if (!IsActive)
        {
            // A step of the last frame killed it: killed, not completed.
            return;
        }
        _cycle = final;
        IsActive = false;
        OnDeactivated();
        RunCompletion();
    }
}
