/*
 * Registers a bus and subscribes to it while being built, so Played holds just the requests sent
 * afterwards, in order; a PlaySound event without a SoundRequest payload is passed over.
 */
using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Grid;

/// <summary>A registered bus that records every "PlaySound" request.</summary>
internal sealed class SoundBus
{
    public SoundBus(Scene scene)
    {
        GameStatics.RegisterBus(scene).Subscribe(Constants.PlaySound, e =>
        {
            if (e is CallbackParams<SoundRequest> p)
            {
                Played.Add((p.Sender, p.Payload.Name, p.Payload.Pitch));
            }
        });
    }

    public List<(object? Sender, string Name, float Pitch)> Played { get; } = [];
}
