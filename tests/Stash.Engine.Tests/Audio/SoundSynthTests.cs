/*
 * Checks synthesised clips by their samples alone: length, peak level, silence, pitch and
 * repeatability, then the refusal of broken tones. Pitch is measured by counting upward zero
 * crossings, one per cycle, and dividing by the time covered. The tests share a low sample rate,
 * which also sets the frequency limit that one of the broken tones runs into.
 */
using Stash.Engine.Audio;

namespace Stash.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = 8000;

    [Fact]
    public void The_clip_spans_the_latest_tone_and_peaks_at_the_same_level_whatever_the_gains()
    {
        // The second tone ends last, at 0.5 + 0.25 = 0.75 seconds. Gains of 0.1 and 0.05 would
        // leave the mix far below the expected peak of 0.9 unless it were normalised.
        var clip = SoundSynth.Build("two", [
            new SynthTone { From = 440, Duration = 0.25f, Gain = 0.1f },
            new SynthTone { Wave = Waveform.Noise, From = 900, Delay = 0.5f, Duration = 0.25f, Gain = 0.05f },
        ], Rate);

        Assert.Equal(0.75f, clip.Length, 3);
        Assert.Equal(Rate, clip.SampleRate);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.Equal(0.9f, peak, 3);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The gap between the tones is silent.
        Assert.All(clip.Samples[(int)(0.26f * Rate)..(int)(0.49f * Rate)], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(Waveform.Sine, 200f)]
    [InlineData(Waveform.Square, 300f)]
    [InlineData(Waveform.Triangle, 250f)]
    [InlineData(Waveform.Saw, 400f)]
    public void A_steady_tone_crosses_zero_at_its_frequency(Waveform wave, float frequency)
    {
        var clip = SoundSynth.Build("tone", [new SynthTone { Wave = wave, From = frequency, Duration = 1f, Attack = 0f, Decay = 100f }], Rate);
        // The clip lasts one second, so the count is already in hertz; 2 percent allows 4
        // crossings either way at 200 Hz.
        Assert.Equal(frequency, RisingZeroCrossings(clip.Samples), 0.02f * frequency);
    }

    [Fact]
    public void A_sweep_glides_from_its_start_to_its_end_frequency()
    {
        var clip = SoundSynth.Build("sweep", [new SynthTone { From = 100, To = 400, Duration = 1f, Attack = 0f, Decay = 100f }], Rate);
        // A tenth of a second holds 800 samples, and one crossing more or less shifts the result
        // by 10 Hz, hence the wide ranges.
        var firstTenth = RisingZeroCrossings(clip.Samples[..(Rate / 10)]) / 0.1f;
        var lastTenth = RisingZeroCrossings(clip.Samples[^(Rate / 10)..]) / 0.1f;
        Assert.InRange(firstTenth, 90f, 130f);
        Assert.InRange(lastTenth, 340f, 410f);
    }

    [Fact]
    public void The_same_tones_build_the_same_samples()
    {
        // Noise is the wave that would differ between builds if its random values were not
        // repeatable.
        SynthTone[] tones = [new SynthTone { Wave = Waveform.Noise, From = 1000, Duration = 0.2f }];
        Assert.Equal(SoundSynth.Build("a", tones, Rate).Samples, SoundSynth.Build("b", tones, Rate).Samples);
    }

    /// <summary>
    /// Each row spoils one field and leaves the rest at defaults, which must stay valid or another
    /// field could be named first. A From of 4000 is exactly half the sample rate and already
    /// refused.
    /// </summary>
    public static TheoryData<SynthTone, string> BrokenTones => new()
    {
        { new SynthTone { From = 0 }, "from" },
        { new SynthTone { From = 4000 }, "from" },
        { new SynthTone { To = -1 }, "to" },
        { new SynthTone { Duration = 0 }, "duration" },
        { new SynthTone { Duration = 11 }, "duration" },
        { new SynthTone { Delay = -0.1f }, "delay" },
        { new SynthTone { Attack = 0.5f, Duration = 0.2f }, "attack" },
        { new SynthTone { Decay = 0 }, "decay" },
        { new SynthTone { Gain = 1.5f }, "gain" },
        { new SynthTone { Tremolo = -2 }, "tremolo" },
        { new SynthTone { From = float.NaN }, "from" },
    };

    [Theory]
    [MemberData(nameof(BrokenTones))]
    public void A_broken_tone_names_its_field(SynthTone tone, string field)
    {
        Assert.Equal(field, tone.Problem(Rate)?.Field);
        var e = Assert.Throws<ArgumentException>(() => SoundSynth.Build("bad", [tone], Rate));
        Assert.Contains($"tone 0: {field} ", e.Message);
    }

    [Fact]
    public void A_sound_needs_a_tone() =>
        Assert.Throws<ArgumentException>(() => SoundSynth.Build("empty", [], Rate));

    private static float RisingZeroCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Counting the step from below zero to zero or above takes -0.1, 0, 0.1 as one
            // crossing. A rise that begins at the first sample is missed, and silence gives 0.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }
        return count;
    }
}
