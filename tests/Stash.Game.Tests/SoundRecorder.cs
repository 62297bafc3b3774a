/*
 * Listens for play-sound events from construction until disposal and appends each request's name
 * and sender to two lists in step, so one index describes one request in both.
 */
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests;

/// <summary>Records the sound names requested on the event bus while it lives.</summary>
internal sealed class SoundRecorder : IDisposable
{
    public SoundRecorder() => CallbackSystem.Subscribe(Constants.PlaySound, Record);

    public List<string> Names { get; } = [];

    public List<object?> Senders { get; } = [];

    public void Dispose() => CallbackSystem.Unsubscribe(Constants.PlaySound, Record);

    private void Record(EventParams? e)
    {
        // Events without a SoundRequest payload are skipped in both lists.
        if (e is CallbackParams<SoundRequest> p)
        {
            Names.Add(p.Payload.Name);
            Senders.Add(p.Sender);
        }
    }
}
