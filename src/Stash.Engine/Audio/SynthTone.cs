namespace Stash.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound. The frequency glides exponentially from <see cref="From"/> to
/// <see cref="To"/>; the level rises linearly over <see cref="Attack"/>, then falls exponentially with
/// the time constant <see cref="Decay"/> and fades out in the last milliseconds, so no tone clicks.
/// </summary>
public sealed class SynthTone
{
    public const float MaxSeconds = 10f;

    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Start frequency in Hz (the band centre for noise).</summary>
    public float From { get; set; } = 440f;

    /// <summary>End frequency in Hz; the start frequency when not given.</summary>
    public float? To { get; set; }

    /// <summary>Seconds from the start of the sound to the start of this tone.</summary>
    public float Delay { get; set; }

    public float Duration { get; set; } = 0.2f;
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.1f;

    /// <summary>Level relative to the sound's other tones, 0..1.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>Amplitude wobble in Hz (a creak's grain, a shimmer); 0 for none.</summary>
    public float Tremolo { get; set; }

    /// <summary>The first broken rule as (field, rule), or null when the tone can be synthesised.</summary>
    public (string Field, string Rule)? Problem(int sampleRate)
    {
        var nyquist = sampleRate / 2f;
        if (!(From > 0f && From < nyquist))
        {
            return ("from", $"must be above 0 and below {nyquist} Hz");
        }
        if (To is { } to && !(to > 0f && to < nyquist))
        {
            return ("to", $"must be above 0 and below {nyquist} Hz");
        }
        if (!(Duration > 0f && Duration <= MaxSeconds))
        {
            return ("duration", $"must be above 0 and at most {MaxSeconds} s");
        }
        if (!(Delay >= 0f && Delay <= MaxSeconds))
        {
            return ("delay", $"must be between 0 and {MaxSeconds} s");
        }
        if (!(Attack >= 0f && Attack <= Duration))
        {
            return ("attack", "must be between 0 and the duration");
        }
        if (!(Decay > 0f))
        {
            return ("decay", "must be above 0");
        }
        if (!(Gain > 0f && Gain <= 1f))
        {
            return ("gain", "must be above 0 and at most 1");
        }
        if (!(Tremolo >= 0f && Tremolo < nyquist))
        {
            return ("tremolo", $"must be 0 or more and below {nyquist} Hz");
        }
        return null;
    }
}
