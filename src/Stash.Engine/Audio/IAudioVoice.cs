namespace Stash.Engine.Audio;

/// <summary>One playback channel of a backend.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing whatever the voice played.</summary>
    void Play(AudioClip clip, VoiceSettings settings);

    /// <summary>Changes volume, pitch, loop and mute of the playing clip, if any.</summary>
    void Apply(VoiceSettings settings);

    void Stop();

    /// <summary>Stops and frees the voice; it is not used again.</summary>
    void Release();
}
