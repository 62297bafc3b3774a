using System.Runtime.InteropServices;
using Raylib_cs;
using Stash.Engine.Audio;
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the audio device. Each clip is uploaded once as a sound; each voice plays an alias
/// of it (shared samples, its own volume, pitch and position). raylib sounds do not loop, so a
/// looping voice is restarted in <see cref="Update"/> when it runs out.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float MinPitch = 0.01f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = [];
    private readonly ILog _log;
    private bool _warnedEmptyClip;

    private RaylibAudioBackend(ILog log) => _log = log;

    /// <summary>
    /// Opens the device on another thread: it needs no window, so it opens while the window does.
    /// <see cref="TryOpen"/> takes the outcome on the window's thread.
    /// </summary>
    public static Task<bool> OpenDeviceAsync() => Task.Run(bool () =>
    {
        // Raylib's own warning would repeat the game's one line.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Quiet(RL.InitAudioDevice);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        return RL.IsAudioDeviceReady();
    });

    /// <summary>
    /// The backend on the opened device; null when there is none (a server, CI), after saying so once in
    /// the log. A missing device must never reach sound loading: aliases of empty sounds crash in native code.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Task<bool> opening, ILog log)
    {
        if (!opening.GetAwaiter().GetResult())
        {
            log.Warn("no audio device: the game runs silent");
            return null;
        }
        return new RaylibAudioBackend(log);
    }

    /// <summary>Closes a device that was opened for a host that then failed to start.</summary>
    public static void Abandon(Task<bool> opening)
    {
        if (opening.GetAwaiter().GetResult())
        {
            RL.CloseAudioDevice();
        }
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].RestartIfLooping();
        }
    }

    /// <summary>The clip's sound, uploaded on first use; an invalid sound when the clip cannot be played.</summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        sound = default;
        if (clip.Samples.Length > 0)
        {
            var pcm = (short*)NativeMemory.Alloc((nuint)clip.Samples.Length, sizeof(short));
            try
            {
                for (var i = 0; i < clip.Samples.Length; i++)
                {
                    pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
                }
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
                sound = RL.LoadSoundFromWave(wave);
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
        }
        if (!RL.IsSoundValid(sound) && !_warnedEmptyClip)
        {
            _warnedEmptyClip = true;
            _log.Warn($"sound '{clip.Name}' could not be loaded; it and any like it stay silent");
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].Unload();
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            if (RL.IsSoundValid(sound))
            {
                RL.UnloadSound(sound);
            }
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioBackend backend) : IAudioVoice
    {
        private AudioClip? _clip;
        private Sound _alias;
        private bool _hasAlias;
        private bool _looping;
        private bool _active;

        public bool IsPlaying => _active && (_looping || (_hasAlias && RL.IsSoundPlaying(_alias)));

        public void Play(AudioClip clip, VoiceSettings settings)
        {
            if (!ReferenceEquals(clip, _clip))
            {
                Unload();
                _clip = clip;
                var sound = backend.SoundOf(clip);
                if (RL.IsSoundValid(sound))
                {
                    _alias = RL.LoadSoundAlias(sound);
                    _hasAlias = true;
                }
            }
            Apply(settings);
            _active = true;
            if (_hasAlias)
            {
                RL.PlaySound(_alias);
            }
        }

        public void Apply(VoiceSettings settings)
        {
            _looping = settings.Loop;
            if (_hasAlias)
            {
                RL.SetSoundVolume(_alias, settings.Mute ? 0f : Math.Clamp(settings.Volume, 0f, 1f));
                RL.SetSoundPitch(_alias, MathF.Max(settings.Pitch, MinPitch));
            }
        }

        public void Stop()
        {
            _active = false;
            if (_hasAlias)
            {
                RL.StopSound(_alias);
            }
        }

        public void Release()
        {
            Unload();
            backend._voices.Remove(this);
        }

        public void RestartIfLooping()
        {
            if (_active && _looping && _hasAlias && !RL.IsSoundPlaying(_alias))
            {
                RL.PlaySound(_alias);
            }
        }

        public void Unload()
        {
            _active = false;
            if (_hasAlias)
            {
                RL.StopSound(_alias);
                RL.UnloadSoundAlias(_alias);
                _hasAlias = false;
            }
            _clip = null;
        }
    }
}
