using Stash.Engine.Audio;
using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>One pooled channel of the audio manager.</summary>
public sealed class AudioSourceController : Component
{
    /// <summary>The kind of the clip this channel last played.</summary>
    public AudioType Type { get; private set; } = AudioType.Sound;

    /// <summary>The engine source this channel drives.</summary>
    public required AudioSource AudioSource { get; init; }

    public bool IsPlaying => AudioSource.IsPlaying;

    public void Initialize(float volume) => AudioSource.Volume = volume;

    public void SetAndPlay(AudioSourceInfo info)
    {
        Type = info.Type;
        var source = AudioSource;
        source.Clip = info.Clip;
        source.Loop = info.Loop;
        source.Volume = info.Volume;
        source.Pitch = info.Pitch;
        source.Play();
    }

    public void Mute(bool value) => AudioSource.Mute = value;
}
