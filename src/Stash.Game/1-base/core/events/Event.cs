namespace Stash.Game;

/// <summary>One declared event name of a scene's bus.</summary>
public sealed class Event
{
    private readonly string _eventName;

    public Event()
        : this(string.Empty)
    {
    }

    public Event(string eventName) => _eventName = eventName;

    public string EventName => _eventName;

    public override string ToString() => _eventName;
}
