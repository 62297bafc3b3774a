namespace Stash.Game;

/// <summary>Base of every bus payload; carries the publishing object.</summary>
public abstract class EventParams
{
    protected EventParams()
    {
    }

    public object? Sender { get; protected set; }
}
