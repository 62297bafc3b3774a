namespace Stash.Game.Infrastructure.Data;

/// <summary>
/// A bus payload of one value: (<see cref="SoundRequest"/>) for "PlaySound", an int money delta for
/// "ChangeMoney", a bool (sound is now on) for "ToggleVolume". Handlers test the kind with a pattern
/// (<c>obj is CallbackParams&lt;int&gt; p</c>) and ignore anything else. A payload is valid while it is
/// being published: a handler that keeps something copies <see cref="EventParams.Sender"/> or <see cref="Payload"/>,
/// because a publisher may fill the same object again for its next event.
/// </summary>
public sealed class CallbackParams<T> : EventParams
{
    private T _payload;

    public CallbackParams(object? sender, T param)
    {
        Sender = sender;
        _payload = param;
    }

    public T Payload => _payload;

    /// <summary>Fills the object for another publication, so a frequent event needs no new payload.</summary>
    internal CallbackParams<T> Refill(object? sender, T param)
    {
        Sender = sender;
        _payload = param;
        return this;
    }
}
