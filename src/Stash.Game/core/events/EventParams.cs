namespace Stash.Game;

/// <summary>Base of every bus payload; carries the publishing object.</summary>
public abstract class EventParams
{
    protected EventParams()
    {
    }

    public object? Sender { get; protected set; }
}

/// <summary>The debug tester's payload for key D.</summary>
public sealed class OnDPressParams : EventParams
{
    public OnDPressParams(object? sender, string message)
    {
        Sender = sender;
        Message = message;
    }

    public string Message { get; }
}
