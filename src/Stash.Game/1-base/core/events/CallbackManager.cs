using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>
/// The scene's bus of named events. Only declared names (<see cref="Events"/>) can be used; handlers
/// of a name run synchronously in subscription order inside <see cref="Invoke"/>.
/// </summary>
public sealed class CallbackManager : Component
{
    private Dictionary<string, HandlerChain> _eventDictionary = new(StringComparer.Ordinal);

    /// <summary>The declared names, authored with the scene; read by <see cref="Initialize"/>.</summary>
    public List<Event> Events { get; } = [];

    /// <summary>
    /// Registers this bus with <see cref="CallbackSystem"/> and declares every name of <see cref="Events"/>
    /// with an empty chain. A name declared twice fails after the names before it were declared.
    /// </summary>
    public void Initialize()
    {
        CallbackSystem.CallbackManager = this;
        _eventDictionary = new Dictionary<string, HandlerChain>(StringComparer.Ordinal);
        foreach (var e in Events)
        {
            _eventDictionary.Add(e.EventName, new HandlerChain());
        }
    }

    public void Subscribe(string eventName, Action<EventParams?> action) => Find(eventName).Add(action);

    /// <summary>Removes the last subscription of <paramref name="action"/>; nothing if it has none.</summary>
    public void Unsubscribe(string eventName, Action<EventParams?> action) => Find(eventName).RemoveLast(action);

    /// <summary>
    /// Calls the name's handlers, first subscribed first. Subscriptions made or dropped by a handler
    /// count from the next publication; a handler's exception stops the chain and reaches the caller.
    /// </summary>
    public void Invoke(string eventName, EventParams? callbackParams)
    {
        var handlers = Find(eventName).Snapshot();
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](callbackParams);
        }
    }

    /// <summary>Empties the chain of every declared name; the names stay usable.</summary>
    public void ResetEvents()
    {
        foreach (var e in Events)
        {
            if (_eventDictionary.TryGetValue(e.EventName, out var chain))
            {
                chain.Clear();
            }
        }
    }

    /// <summary>Appends an empty name to the declared list; takes effect at the next <see cref="Initialize"/>.</summary>
    public void AddEvent() => Events.Add(new Event());

    /// <summary>Removes a declared name; takes effect at the next <see cref="Initialize"/>.</summary>
    public void RemoveEvent(int index) => Events.RemoveAt(index);

    private HandlerChain Find(string eventName) =>
        _eventDictionary.TryGetValue(eventName, out var chain)
            ? chain
            : throw new KeyNotFoundException("Event (" + eventName + ") not found");

    /// <summary>Handlers of one name; publications run an immutable copy, rebuilt only after a change.</summary>
    private sealed class HandlerChain
    {
        private readonly List<Action<EventParams?>> _handlers = [];
        private Action<EventParams?>[] _snapshot = [];
        private bool _changed;

        public void Add(Action<EventParams?> action)
        {
            ArgumentNullException.ThrowIfNull(action);
            _handlers.Add(action);
            _changed = true;
        }

        public void RemoveLast(Action<EventParams?> action)
        {
            var index = _handlers.LastIndexOf(action);
            if (index >= 0)
            {
                _handlers.RemoveAt(index);
                _changed = true;
            }
        }

        public void Clear()
        {
            _handlers.Clear();
            _changed = true;
        }

        public Action<EventParams?>[] Snapshot()
        {
            if (_changed)
            {
                _snapshot = [.. _handlers];
                _changed = false;
            }
            return _snapshot;
        }
    }
}
