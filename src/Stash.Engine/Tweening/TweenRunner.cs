using System.Collections;
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// The scene's tweens, delayed calls and routines, advanced once per frame after the components'
/// steps. Every one has an owner object; removing the owner kills it, so nothing scheduled for a
/// destroyed object can reach it. Completion steps run inside <see cref="Advance"/> in the frame
/// they complete and may start or kill anything. Tweens keep running on hidden objects (a fading
/// word finishes on its hidden text); routines stop there.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = [];
    private readonly List<Routine> _routines = [];
    private readonly Dictionary<Type, Stack<Tween>> _spare = [];

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Running top-level tweens, sequences and delayed calls.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
            {
                if (IsTopLevel(t))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Hands <paramref name="setter"/> the value from <paramref name="from"/> to <paramref name="to"/>
    /// every frame; <paramref name="target"/> is what <see cref="Kill"/> finds it by.
    /// </summary>
    public Tween Value(GameObject owner, float from, float to, float duration, Action<float> setter, object? target = null) =>
        Add(new ValueTween(owner, from, to, duration, setter, target));

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of real time, whatever the time scale;
    /// <see cref="Kill"/> with the same action cancels it.
    /// </summary>
    public Tween DelayedCall(GameObject owner, float seconds, Action action) =>
        Add(Rent<DelayedCall>().Set(owner, seconds, action)).SetUnscaled();

    public Sequence Sequence(GameObject owner)
    {
        var sequence = new Sequence(owner);
        Add(sequence);
        return sequence;
    }

    /// <summary>
    /// Stops everything animating <paramref name="target"/>, whoever owns it: its tweens and its
    /// tweens inside sequences (see <see cref="Sequence.KillTweensOf"/>). Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // Tweens that a completion step starts meanwhile are not part of this kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsTopLevel(t))
            {
                continue;
            }
            if (ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence sequence)
            {
                killed += sequence.KillTweensOf(target, complete);
            }
        }
        return killed;
    }

    /// <summary>Whether anything animates <paramref name="target"/> now, on its own or inside a sequence.</summary>
    public bool IsAnimating(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t) && (ReferenceEquals(t.Target, target) || (t is Sequence sequence && sequence.Animates(target))))
            {
                return true;
            }
        }
        return false;
    }

    internal Tween Add(Tween tween)
    {
        if (tween.Owner.Scene != _scene)
        {
            throw new ArgumentException($"'{tween.Owner.Name}' belongs to another scene.", nameof(tween));
        }
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A released tween of kind <typeparamref name="T"/> that has ended, or a new one; the caller resets it.</summary>
    internal T Rent<T>() where T : Tween, new() =>
        _spare.TryGetValue(typeof(T), out var spare) && spare.TryPop(out var tween) ? (T)tween : new T();

    internal Routine StartRoutine(Component component, IEnumerator steps)
    {
        var routine = new Routine(component, steps);
        if (component.GameObject.ActiveInHierarchy)
        {
            _routines.Add(routine);
        }
        else
        {
            routine.Stop();
        }
        return routine;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // Whatever starts during this pass first advances next frame.
        var tweenCount = _tweens.Count;
        var routineCount = _routines.Count;
        for (var i = 0; i < tweenCount; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t))
            {
                t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
            }
        }
        for (var i = 0; i < routineCount; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }
            if (r.Owner.ActiveInHierarchy)
            {
                r.Resume();
            }
            else
            {
                r.Stop();
            }
        }
        RemoveEnded();
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Kills, in one pass, whatever is owned by an object removed from the scene.</summary>
    internal void KillOwnedByRemoved()
    {
        foreach (var t in _tweens)
        {
            if (!t.Owner.IsAlive)
            {
                t.Kill();
            }
            else if (t is Sequence s)
            {
                var entries = s.Entries;
                for (var i = 0; i < entries.Count; i++)
                {
                    if (entries[i].Tween is { } child && !child.Owner.IsAlive)
                    {
                        child.Kill();
                    }
                }
            }
        }
        foreach (var r in _routines)
        {
            if (!r.Owner.IsAlive)
            {
                r.Stop();
            }
        }
    }

    internal void OnActiveChanged(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            return;
        }
        foreach (var r in _routines)
        {
            if (r.IsRunning && !r.Owner.ActiveInHierarchy)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Drops ended tweens and those a sequence took over, keeping the order; released ones go back for reuse.</summary>
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t))
            {
                _tweens[kept++] = t;
            }
            else if (t.IsReleased && t.Parent is null && !t.IsActive)
            {
                t.Forget();
                SpareOf(t.GetType()).Push(t);
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private Stack<Tween> SpareOf(Type kind)
    {
        if (!_spare.TryGetValue(kind, out var spare))
        {
            spare = new Stack<Tween>();
            _spare.Add(kind, spare);
        }
        return spare;
    }

    private static bool IsTopLevel(Tween t) => t.IsActive && t.Parent is null;
}
