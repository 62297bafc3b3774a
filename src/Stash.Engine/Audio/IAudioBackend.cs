namespace Stash.Engine.Audio;

/// <summary>
/// Plays clips on voices; the program chooses one (a device backend, or
/// <see cref="HeadlessAudioBackend"/> when there is no device). A backend must:
/// <list type="bullet">
/// <item>hand out any number of independent voices (<see cref="CreateVoice"/>), one per audio source;</item>
/// <item>play a voice's clip from its start at <see cref="VoiceSettings.Volume"/> (0..1, 0 when
/// <see cref="VoiceSettings.Mute"/>) and <see cref="VoiceSettings.Pitch"/> as a playback-rate factor
/// (2 = an octave up and half as long), repeating it while <see cref="VoiceSettings.Loop"/> is set;</item>
/// <item>apply new settings to a playing voice without restarting it;</item>
/// <item>report a voice as playing from <see cref="IAudioVoice.Play"/> until its clip ends (never,
/// for a looping voice) or it is stopped or released;</item>
/// <item>never throw from these calls for a device fault: go silent and log it once instead.</item>
/// </list>
/// The scene calls <see cref="Update"/> once at the end of every frame. Everything runs on the main thread.
/// </summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice();

    /// <summary>Per-frame housekeeping (restarting looping voices, streaming); may do nothing.</summary>
    void Update();
}
