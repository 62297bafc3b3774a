namespace Stash.Game.Infrastructure.Data;

/// <summary>
/// A bus payload of one value: (<see cref="SoundRequest"/>) for "PlaySound", an int money delta for
/// "ChangeMoney", a bool (sound is now on) for "ToggleVolume". Handlers test the kind with a pattern
/// (<c>obj is CallbackParams&lt;int&gt; p</c>) and ignore anything else.
/// </summary>
public sealed class CallbackParams<T> : EventParams
{
    private readonly T _payload;

    public CallbackParams(object? sender, T param)
    {
        Sender = sender;
        _payload = param;
    }

    public T Payload => _payload;
}
