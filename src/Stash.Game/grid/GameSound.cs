using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Level;

/// <summary>Sound requests of the grid and the safe, raised on the game's event bus.</summary>
internal static class GameSound
{
    public static void Play(object sender, string name, float pitch) =>
        CallbackSystem.Invoke(Constants.PlaySound, new CallbackParams<SoundRequest>(sender, new SoundRequest(name, pitch)));
}
