using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks on one timeline. Build it in the frame it is created; its children
/// are driven by it alone. Loops replay the children: a restart loop puts them back to their start
/// values, a yoyo loop plays them backward (callbacks and completions run only going forward).
/// Sequences do not nest. The timeline itself is linear unless <see cref="Tween.SetEase"/> is set.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>Before the timeline's start, so steps placed at 0 run when a forward cycle begins.</summary>
    private const float BeforeStart = -1f;

    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private float _position = BeforeStart;
    private int _renderedCycle;

    internal Sequence(GameObject owner)
        : base(owner, 0f, null)
    {
    }

    private protected override Ease DefaultEase => Ease.Linear;

    internal IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Places <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        Place(tween, Duration);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> alongside the last appended one, starting with it.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureBuildable();
        _lastStart = Duration;
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            Duration += seconds;
        }
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the timeline passes the end of everything so far.</summary>
    public Sequence AppendCallback(Action action)
    {
        EnsureBuildable();
        _lastStart = Duration;
        _entries.Add(new Entry(Duration, null, action));
        return this;
    }

    internal bool Animates(object target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { IsActive: true } tween && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Kills this sequence's tweens of <paramref name="target"/> and returns how many; the rest play
    /// on. A sequence left with no live tween stops too (completed when <paramref name="complete"/>),
    /// so an endless loop never plays on empty.
    /// </summary>
    internal int KillTweensOf(object target, bool complete)
    {
        var killed = 0;
        var live = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is not { IsActive: true } tween)
            {
                continue;
            }
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else
            {
                live++;
            }
        }
        if (killed > 0 && live == 0)
        {
            Kill(complete);
        }
        return killed;
    }

    private protected override void RenderCycle(int cycle, float cycleTime)
    {
        var backward = IsBackward(cycle);
        if (cycle != _renderedCycle)
        {
            // A restart loop jumps back to the start; a yoyo turn is already where the new cycle begins.
            var cycleStart = backward ? Duration : BeforeStart;
            if (_position != cycleStart)
            {
                MoveTo(cycleStart, runSteps: false);
            }
            _renderedCycle = cycle;
        }
        var progress = Duration > 0f ? cycleTime / Duration : 1f;
        var eased = Math.Clamp(Eased(backward ? 1f - progress : progress), 0f, 1f);
        MoveTo(eased * Duration, runSteps: !backward);
    }

    private protected override void OnDeactivated()
    {
        foreach (var e in _entries)
        {
            e.Tween?.Kill();
        }
    }

    /// <summary>Moves the timeline to <paramref name="time"/>, showing every child whose span it crosses.</summary>
    private void MoveTo(float time, bool runSteps)
    {
        var from = _position;
        _position = time;
        if (time >= from)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                var e = _entries[i];
                var end = e.Start + e.Length;
                // A span touching `from` at its end was shown there already; a step at `from` ran then.
                if (e.Start > time || end <= from)
                {
                    continue;
                }
                if (e.Tween is { IsActive: true } tween)
                {
                    tween.RenderPlaced(MathF.Min(time - e.Start, e.Length));
                    if (runSteps && time >= end)
                    {
                        tween.RunCompletion();
                    }
                }
                else if (e.Callback is { } callback && runSteps)
                {
                    callback();
                }
            }
            return;
        }
        for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var e = _entries[i];
            if (e.Tween is { IsActive: true, HasStarted: true } tween && e.Start < from && e.Start + e.Length > time)
            {
                tween.RenderPlaced(Math.Clamp(time - e.Start, 0f, e.Length));
            }
        }
    }

    private void Place(Tween tween, float start)
    {
        EnsureBuildable();
        if (tween is Sequence)
        {
            throw new ArgumentException("Sequences do not nest; append the tweens themselves.", nameof(tween));
        }
        if (tween.Parent is not null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a new tween that is not yet playing can join a sequence.");
        }
        tween.Parent = this;
        _lastStart = start;
        _entries.Add(new Entry(start, tween, null));
        Duration = MathF.Max(Duration, start + tween.PlacedDuration);
    }

    private void EnsureBuildable()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it plays.");
        }
    }

    internal readonly record struct Entry(float Start, Tween? Tween, Action? Callback)
    {
        public float Length => Tween?.PlacedDuration ?? 0f;
    }
}
