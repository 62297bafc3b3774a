namespace Stash.Engine.UI;

/// <summary>
/// Callbacks run in the order they were added. A change made while they run (a click that rebinds
/// its own button) takes effect from the next invocation.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _invocation = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            // Rebuilt only after a change, so invoking in a steady frame allocates nothing.
            _invocation = [.. _listeners];
            _changed = false;
        }
        var invocation = _invocation;
        for (var i = 0; i < invocation.Length; i++)
        {
            invocation[i]();
        }
    }
}
