/*
 * Checks when a source counts as playing and which calls it makes on its audio backend. A fresh
 * scene is stepped in fixed slices, so the clip's progress is measured in simulated time rather
 * than by waiting. The last test plugs in a recording backend, whose voices log their calls as
 * text to be compared in order.
 */
using Stash.Engine.Audio;
using Stash.Engine.Core;

namespace Stash.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 seconds at pitch 1.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);

    private readonly Scene _scene = new();

    private AudioSource NewSource() => _scene.CreateObject("source").AddComponent<AudioSource>();

    private void Run(float seconds)
    {
        // The slack keeps rounding in the summed floats from adding a step: 0.45 seconds gives
        // nine steps of 0.05.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _scene.Step(Dt);
        }
    }

    /// <summary>
    /// The playing time is 0.5 seconds divided by the pitch: pitch 2 gives 0.25, so the clip still
    /// plays at 0.2 and is over by 0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void A_clip_plays_for_its_length_at_its_pitch(float pitch, float stillPlaying, float finished)
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Run(stillPlaying);
        Assert.True(source.IsPlaying);
        Run(finished - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_time_is_real_time_even_when_the_game_is_paused()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        // Scaled time stands still from here, so only unscaled time can carry the clip past its
        // end.
        _scene.Time.TimeScale = 0f;
        source.Play();
        Run(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_from_the_beginning()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        Run(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        // Without looping, 0.8 seconds pass in total, more than the clip's 0.5, so the source
        // still plays only because the second Play started over.
        source.Loop = false;
        source.Play();
        Run(0.4f);
        source.Play();
        Run(0.4f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_nothing_plays_and_a_new_clip_stops_the_old_one()
    {
        var source = NewSource();
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = HalfSecond;
        source.Play();
        source.Clip = new AudioClip("other", new float[100], 44100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_voice_gets_the_settings_at_play_and_every_change_while_playing_and_is_released_with_its_object()
    {
        var backend = new RecordingBackend();
        _scene.Audio = backend;
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Volume = 1.5f;
        source.Pitch = 1.2f;
        source.Play();
        source.Mute = true;
        source.GameObject.Destroy();
        // Destruction is carried out at the end of a frame, so the release needs this step, which
        // is also the one backend update counted below.
        _scene.Step(Dt);

        var voice = Assert.Single(backend.Voices);
        // The volume of 1.5 arrives clamped to 1, and muting sends the full settings again rather
        // than a new play.
        Assert.Equal(["play half (1, 1.2, False, False)", "apply (1, 1.2, False, True)", "release"], voice.Calls);
        Assert.Equal(1, backend.Updates);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<RecordingVoice> Voices { get; } = [];
        public int Updates { get; private set; }

        public IAudioVoice CreateVoice()
        {
            var voice = new RecordingVoice();
            Voices.Add(voice);
            return voice;
        }

        public void Update() => Updates++;
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Calls { get; } = [];
        public bool IsPlaying => false;

        public void Play(AudioClip clip, VoiceSettings s) => Calls.Add($"play {clip.Name} {Format(s)}");
        public void Apply(VoiceSettings s) => Calls.Add($"apply {Format(s)}");
        public void Stop() => Calls.Add("stop");
        public void Release() => Calls.Add("release");

        /// <summary>
        /// The invariant culture keeps 1.2 from becoming "1,2" on some machines, which would break
        /// the comparison.
        /// </summary>
        private static string Format(VoiceSettings s) =>
            FormattableString.Invariant($"({s.Volume}, {s.Pitch}, {s.Loop}, {s.Mute})");
    }
}
