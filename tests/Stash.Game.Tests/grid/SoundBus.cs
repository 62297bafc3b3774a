using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Grid;

/// <summary>Tests that raise events on the process-wide bus run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventBusCollection
{
    public const string Name = "EventBus";
}

/// <summary>A registered bus that records every "PlaySound" request.</summary>
internal sealed class SoundBus
{
    public SoundBus(Scene scene)
    {
        CallbackSystem.Reset();
        var bus = scene.CreateObject("Callbacks").AddComponent<CallbackManager>();
        bus.Events.Add(new Event(Constants.PlaySound));
        bus.Initialize();
        bus.Subscribe(Constants.PlaySound, e =>
        {
            if (e is CallbackParams<SoundRequest> p)
            {
                Played.Add((p.Sender, p.Payload.Name, p.Payload.Pitch));
            }
        });
    }

    public List<(object? Sender, string Name, float Pitch)> Played { get; } = [];
}
