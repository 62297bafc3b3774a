/*
 * Turns a list of tones into one finished mono clip. Build checks the tones, sizes a single buffer
 * to the latest tone end, has Render add each tone into it, then normalises the mix. Render takes
 * a raw wave from Oscillate or NoiseBand and shapes it with Envelope. Checking must come first,
 * since the later arithmetic divides by tone values without guarding them.
 */
namespace Stash.Engine.Audio;

/// <summary>Builds clips from tones, so the game ships no sound files: clicks, pops, whooshes, chimes, fanfares.</summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The mix is scaled to this peak; loudness is the job of the playing source's volume.</summary>
    private const float Peak = 0.9f;

    private const float EndFadeSeconds = 0.004f;

    /// <summary>Mixes <paramref name="tones"/> into one clip; throws <see cref="ArgumentException"/> for a broken tone.</summary>
    public static AudioClip Build(string name, IReadOnlyList<SynthTone> tones, int sampleRate = DefaultSampleRate)
    {
        if (tones.Count == 0)
        {
            throw new ArgumentException($"Sound '{name}' has no tones.", nameof(tones));
        }
        var end = 0f;
        for (var i = 0; i < tones.Count; i++)
        {
            if (tones[i].Problem(sampleRate) is { } p)
            {
                throw new ArgumentException($"Sound '{name}', tone {i}: {p.Field} {p.Rule}.", nameof(tones));
            }
            end = MathF.Max(end, tones[i].Delay + tones[i].Duration);
        }
        var samples = new float[(int)MathF.Ceiling(end * sampleRate)];
        for (var i = 0; i < tones.Count; i++)
        {
            // The seed varies with the tone's index, so layered noise tones differ yet repeat
            // exactly on the next build.
            Render(tones[i], samples, sampleRate, seed: (uint)(i + 1) * 2654435761u);
        }
        Normalise(samples);
        return new AudioClip(name, samples, sampleRate);
    }

    private static void Render(SynthTone tone, float[] into, int sampleRate, uint seed)
    {
        var start = (int)(tone.Delay * sampleRate);
        // Start and length are rounded separately, so the count is capped to keep writes inside
        // the buffer.
        var count = Math.Min((int)(tone.Duration * sampleRate), into.Length - start);
        var from = tone.From;
        var ratio = (tone.To ?? from) / from;
        var dt = 1f / sampleRate;
        var phase = 0.0;
        var noise = new NoiseBand(seed);
        for (var n = 0; n < count; n++)
        {
            var t = n * dt;
            var progress = (float)n / count;
            // Equal steps in time give equal frequency ratios: from 200 to 800 Hz, the halfway
            // point is 200 * 4^0.5 = 400 Hz.
            var frequency = from * MathF.Pow(ratio, progress);
            var value = tone.Wave == Waveform.Noise
                ? noise.Next(frequency, sampleRate)
                : Oscillate(tone.Wave, (float)phase);
            // Accumulating phase keeps the wave continuous while the frequency glides; wrapping it
            // to 0..1 gives Oscillate the range it expects.
            phase += frequency * dt;
            phase -= Math.Floor(phase);
            into[start + n] += value * tone.Gain * Envelope(tone, t);
        }
    }

    /// <summary>
    /// Expects phase in 0..1 and returns -1..1; the default arm is the saw, as Render handles noise
    /// itself.
    /// </summary>
    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        _ => (2f * phase) - 1f,
    };

    private static float Envelope(SynthTone tone, float t)
    {
        // A zero attack skips the division and starts at full level.
        var level = t < tone.Attack
            ? t / tone.Attack
            : MathF.Exp(-(t - tone.Attack) / tone.Decay);
        var remaining = tone.Duration - t;
        if (remaining < EndFadeSeconds)
        {
            level *= MathF.Max(remaining, 0f) / EndFadeSeconds;
        }
        if (tone.Tremolo > 0f)
        {
            // Swings the level between 0.2 and 1.
            level *= 0.6f + (0.4f * MathF.Sin(t * tone.Tremolo * MathF.Tau));
        }
        return level;
    }

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // A silent mix has no peak to divide by.
        if (peak <= 0f)
        {
            return;
        }
        var scale = Peak / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Seeded white noise through a state-variable band-pass: the same sound on every run.</summary>
    private struct NoiseBand(uint seed)
    {
        // Wide band: a breathy whoosh rather than a whistle.
        private const float Damping = 1.2f;

        // Above about a sixth of the sample rate this filter turns unstable.
        private const float MaxCentreFraction = 1f / 6f;

        /// <summary>
        /// Forcing the lowest bit keeps the state nonzero; xorshift would never leave zero.
        /// </summary>
        private uint _state = seed | 1u;
        private float _low;
        private float _band;

        public float Next(float centre, int sampleRate)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            var white = (_state / (float)uint.MaxValue * 2f) - 1f;
            // At the cap of a sixth of the rate, f is 2 * sin(pi / 6) = 1.
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, sampleRate * MaxCentreFraction) / sampleRate);
            _low += f * _band;
            var high = white - _low - (Damping * _band);
            _band += f * high;
            return _band;
        }
    }
}
