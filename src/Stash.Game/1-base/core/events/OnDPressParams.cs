namespace Stash.Game;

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
