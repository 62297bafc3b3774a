using Stash.Engine.Core;

namespace Stash.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps time like a device: a clip counts as playing for its length at its pitch,
/// measured in the clock's real time, which a pause does not stop; a looping clip plays until stopped. Used with no audio device
/// and in tests.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Clock _clock;

    public HeadlessAudioBackend(Clock clock) => _clock = clock;

    public IAudioVoice CreateVoice() => new Voice(_clock);

    public void Update()
    {
    }

    private sealed class Voice(Clock clock) : IAudioVoice
    {
        // A pitch of 0 would never end; a device treats it as very slow, so do we.
        private const float MinPitch = 0.01f;

        private bool _started;
        private bool _loop;
        private double _endTime;

        public bool IsPlaying => _started && (_loop || clock.RealTime < _endTime);

        public void Play(AudioClip clip, VoiceSettings settings)
        {
            _started = true;
            _loop = settings.Loop;
            _endTime = clock.RealTime + (clip.Length / MathF.Max(settings.Pitch, MinPitch));
        }

        public void Apply(VoiceSettings settings) => _loop = settings.Loop;

        public void Stop() => _started = false;

        public void Release() => _started = false;
    }
}
