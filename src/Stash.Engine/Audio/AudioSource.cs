using Stash.Engine.Core;

namespace Stash.Engine.Audio;

/// <summary>
/// Plays one clip at a time through a voice of the scene's <see cref="Scene.Audio"/> backend.
/// Settings changed while playing take effect at once; a new clip stops the old one.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; ApplySettings(); }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplySettings(); }
    }

    /// <summary>Playback-rate factor: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; ApplySettings(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplySettings(); }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    private VoiceSettings Settings => new(_volume, _pitch, _loop, _mute);

    /// <summary>Starts the clip from its beginning; without a clip, nothing.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        _voice ??= Scene.Audio.CreateVoice();
        _voice.Play(_clip, Settings);
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnDestroyed()
    {
        _voice?.Release();
        _voice = null;
    }

    private void ApplySettings() => _voice?.Apply(Settings);
}
