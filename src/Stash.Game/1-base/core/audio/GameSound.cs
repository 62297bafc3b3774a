using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game;

/// <summary>The one way the game asks for a sound: "PlaySound" on the event bus, with the requester as sender.</summary>
internal static class GameSound
{
    // One payload per nesting depth (a handler may ask for a sound while another is published), per thread
    // because tests run scenes side by side: asking for a sound allocates nothing once these exist.
    [ThreadStatic]
    private static List<CallbackParams<SoundRequest>>? _payloads;

    [ThreadStatic]
    private static int _depth;

    public static void Play(object sender, string name, float pitch)
    {
        var payloads = _payloads ??= [];
        if (_depth == payloads.Count)
        {
            payloads.Add(new CallbackParams<SoundRequest>(null, default));
        }
        var payload = payloads[_depth].Refill(sender, new SoundRequest(name, pitch));
        _depth++;
        try
        {
            CallbackSystem.Invoke(Constants.PlaySound, payload);
        }
        finally
        {
            _depth--;
            // A payload held past its publication must not keep its sender alive.
            payload.Refill(null, default);
        }
    }
}
