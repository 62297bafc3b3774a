namespace Stash.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise through a band-pass centred on the tone's frequency.</summary>
    Noise,
}
