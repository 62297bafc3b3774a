/*
 * Carries a source's playback settings to its voice as one value.
 */
namespace Stash.Engine.Audio;

public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, bool Mute);
