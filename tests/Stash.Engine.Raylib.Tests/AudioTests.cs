/*
 * Plays generated tones through the shared window's host and checks when they start, end and stop.
 * Sound advances in real time while the host runs frames, so the tests turn seconds into a frame
 * count at 60 frames a second and look at IsPlaying afterwards. The second test reads the shared
 * fixture's log instead of playing anything.
 */
using Stash.Engine.Audio;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;

namespace Stash.Engine.Raylib.Tests;

/// <summary>Sound through the desktop host, with whatever device the machine has (none under CI: silent).</summary>
[Collection(WindowCollection.Name)]
public sealed class AudioTests(WindowFixture window)
{
    private static AudioClip Beep(float seconds)
    {
        const int rate = 22050;
        // The cast drops the fraction: 0.05 s at 22050 samples a second is 1102.5, so 1102
        // samples.
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            // A 440 Hz sine at a fifth of full volume, about 50 samples to a wave.
            samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 440f / rate);
        }
        return new AudioClip("beep", samples, rate);
    }

    private static void RunFor(DesktopHost host, Scene scene, float seconds)
    {
        scene.Time.TargetFrameRate = 60;
        // The extra frame makes up for the truncation and keeps the count above zero: 0.02 s gives
        // 2 frames, 0.4 s gives 25.
        host.Run(scene, new RunOptions { MaxFrames = (int)(seconds * 60) + 1 });
    }

    [WindowFact]
    public void A_clip_plays_and_ends_a_looping_one_plays_until_stopped_and_settings_apply_while_playing()
    {
        var (oneShotEnded, loopStillPlaying, loopStopped) = window.Invoke(() =>
        {
            var scene = new Scene();
            var host = window.Host;
            var oneShot = scene.CreateObject("one shot").AddComponent<AudioSource>();
            oneShot.Clip = Beep(0.05f);
            var loop = scene.CreateObject("loop").AddComponent<AudioSource>();
            loop.Clip = Beep(0.05f);
            loop.Loop = true;
            RunFor(host, scene, 0.02f);
            oneShot.Play();
            loop.Play();
            // These are set after Play, so they reach a sound that is already playing and must not
            // end it.
            loop.Pitch = 1.5f;
            loop.Volume = 0.3f;
            loop.Mute = true;
            RunFor(host, scene, 0.4f);
            var ended = !oneShot.IsPlaying;
            var still = loop.IsPlaying;
            loop.Stop();
            RunFor(host, scene, 0.05f);
            return (ended, still, !loop.IsPlaying);
        });

        Assert.True(oneShotEnded, "a 50 ms clip still plays after 400 ms");
        Assert.True(loopStillPlaying, "a looping clip stopped by itself");
        Assert.True(loopStopped);
    }

    [WindowFact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        var warnings = window.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("no audio device"));

        // An exact count, so without a device both a missing warning and a repeated one fail.
        Assert.Equal(window.Host.HasAudioDevice ? 0 : 1, warnings);
    }
}
