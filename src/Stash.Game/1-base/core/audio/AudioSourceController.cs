using Stash.Engine.Audio;
using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>One pooled channel of the audio manager.</summary>
public sealed class AudioSourceController : Component
{
    /// <summary>The kind of the clip this channel last played.</summary>
    private float _ownVolume = 1f;

    public AudioType Type { get; private set; } = AudioType.Sound;

    /// <summary>The engine source this channel drives.</summary>
    public required AudioSource AudioSource { get; init; }

    public bool IsPlaying => AudioSource.IsPlaying;

    public void Initialize(float volume) => AudioSource.Volume = volume;

    /// <summary>Plays the definition at its own volume times <paramref name="masterVolume"/>.</summary>
    public void SetAndPlay(AudioSourceInfo info, float masterVolume)
    {
        Type = info.Type;
        _ownVolume = info.Volume;
        var source = AudioSource;
        source.Clip = info.Clip;
        source.Loop = info.Loop;
        source.Volume = info.Volume * masterVolume;
        source.Pitch = info.Pitch;
        source.Play();
    }

    public void Mute(bool value) => AudioSource.Mute = value;

    /// <summary>A sound still playing follows a new master volume at once.</summary>
    public void ApplyMasterVolume(float masterVolume) => AudioSource.Volume = _ownVolume * masterVolume;
}
