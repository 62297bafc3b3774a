using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game;

/// <summary>
/// Plays sound definitions by name on a pool of channels that grows when every channel is busy.
/// Two mute switches (sounds, music) follow the saved sound flag and "ToggleVolume"; a request for
/// a muted kind is dropped.
/// </summary>
public sealed class AudioManager : Component
{
    private readonly List<AudioSourceController> _audioSourceControllers = [];

    /// <summary>Channels created by <see cref="Initialize"/>.</summary>
    public int StartSourceCount { get; init; } = 5;

    /// <summary>Copied for every channel.</summary>
    public required ITemplate<AudioSourceController> AudioSourceTemplate { get; init; }

    /// <summary>The sound definitions, searched in order.</summary>
    public required AudioSourceInfo[] AudioInfo { get; init; }

    /// <summary>The pool, in creation order.</summary>
    public IReadOnlyList<AudioSourceController> AudioSourceControllers => _audioSourceControllers;

    /// <summary>What every sound's own volume is multiplied by, 0 to 1: the saved volume while sound is on.</summary>
    public float Volume { get; private set; } = 1f;

    public bool SoundIsMuted { get; private set; }
    public bool MusicIsMuted { get; private set; }

    public void Initialize()
    {
        _audioSourceControllers.Clear();
        SoundIsMuted = !GameSavedData.IsMusicOn;
        MusicIsMuted = !GameSavedData.IsMusicOn;
        Volume = GameSavedData.Volume / 100f;
        CallbackSystem.Subscribe(Constants.OnMuteToggle, ToggleVolume);
        for (var i = 0; i < StartSourceCount; i++)
        {
            CreateAudioSource();
        }
    }

    /// <summary>Plays the first definition named <paramref name="name"/> at <paramref name="pitchValue"/> on the first idle channel.</summary>
    public void PlayAudio(string name, float pitchValue)
    {
        var info = Find(name);
        if (info.Type == AudioType.Music ? MusicIsMuted : SoundIsMuted)
        {
            return;
        }
        info.Pitch = pitchValue;
        FirstIdleChannel().SetAndPlay(info, Volume);
    }

    /// <summary>Sets the master volume, 0 to 1, for what plays now and later.</summary>
    public void SetVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        foreach (var channel in _audioSourceControllers)
        {
            channel.ApplyMasterVolume(Volume);
        }
    }

    public void MuteSounds()
    {
        SoundIsMuted = !SoundIsMuted;
        MuteAudioType(AudioType.Sound, SoundIsMuted);
    }

    public void MuteMusic()
    {
        MusicIsMuted = !MusicIsMuted;
        MuteAudioType(AudioType.Music, MusicIsMuted);
    }

    /// <summary>"ToggleVolume" handler: the payload is whether sound is now on; anything else is ignored.</summary>
    public void ToggleVolume(EventParams? obj)
    {
        if (obj is not CallbackParams<bool> soundOn)
        {
            return;
        }
        if (soundOn.Payload)
        {
            SoundIsMuted = false;
            MusicIsMuted = false;
            Unmute();
        }
        else
        {
            MuteMusic();
            MuteSounds();
        }
    }

    public AudioSourceController CreateAudioSource()
    {
        var channel = AudioSourceTemplate.Instantiate(Transform);
        _audioSourceControllers.Add(channel);
        return channel;
    }

    /// <summary>Mutes or unmutes the channels whose last clip was of <paramref name="type"/>.</summary>
    public void MuteAudioType(AudioType type, bool value)
    {
        foreach (var channel in _audioSourceControllers)
        {
            if (channel.Type == type)
            {
                channel.Mute(value);
            }
        }
    }

    public void Unmute()
    {
        foreach (var channel in _audioSourceControllers)
        {
            channel.Mute(false);
        }
    }

    private AudioSourceInfo Find(string name)
    {
        foreach (var info in AudioInfo)
        {
            if (string.Equals(info.Name, name, StringComparison.Ordinal))
            {
                return info;
            }
        }
        throw new KeyNotFoundException("AudioSourceInfo with name " + name + " is not found");
    }

    private AudioSourceController FirstIdleChannel()
    {
        foreach (var channel in _audioSourceControllers)
        {
            if (!channel.IsPlaying)
            {
                return channel;
            }
        }
        return CreateAudioSource();
    }
}
