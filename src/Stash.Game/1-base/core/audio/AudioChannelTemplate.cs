using Stash.Engine.Audio;
using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>An audio channel: an object with a default audio source and its controller.</summary>
public sealed class AudioChannelTemplate : ITemplate<AudioSourceController>
{
    public AudioSourceController Instantiate(Transform parent)
    {
        var go = parent.GameObject.Scene.CreateObject("Audio Channel", parent);
        var source = go.AddComponent<AudioSource>();
        return go.AddComponent(new AudioSourceController { AudioSource = source });
    }
}
