using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game;

/// <summary>The one way the game asks for a sound: "PlaySound" on the event bus, with the requester as sender.</summary>
internal static class GameSound
{
    public static void Play(object sender, string name, float pitch) =>
        CallbackSystem.Invoke(Constants.PlaySound, new CallbackParams<SoundRequest>(sender, new SoundRequest(name, pitch)));
}
