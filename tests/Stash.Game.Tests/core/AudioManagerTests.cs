/*
 * Exercises the audio manager's pool of channels: how requests pick a channel, how the pool grows,
 * and how muting acts on it. NewManager builds a manager over four definitions, and tests then
 * drive it directly or through the mute event on the static bus. Time passes only when a test runs
 * the scene, so clip lengths decide which channels are busy. The saved sound setting and the bus
 * are process-wide, which is why the class belongs to the collection that runs without parallel
 * tests.
 */
using Stash.Engine.Audio;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// 1000 samples at 1000 per second last one second; the other clip has twice as many.
    /// </summary>
    private static readonly AudioClip OneSecond = new("one second", new float[1000], 1000);
    private static readonly AudioClip TwoSeconds = new("two seconds", new float[2000], 1000);

    private readonly GameServices _services = new();
    /// <summary>
    /// PlayAudio writes the requested pitch into the definition, so these are instance fields:
    /// xUnit creates the class anew for each test, and no pitch carries over.
    /// </summary>
    private readonly AudioSourceInfo _click = new("Click", AudioType.Sound, OneSecond, loop: false, volume: 0.5f);
    private readonly AudioSourceInfo _long = new("Long", AudioType.Sound, TwoSeconds, loop: false, volume: 0.5f);
    private readonly AudioSourceInfo _tune = new("Tune", AudioType.Music, OneSecond, loop: true, volume: 0.8f);

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The saved setting must be switched before Initialize, which takes the starting mute flags
    /// from it. The last definition repeats the name "Click" with another type, clip and volume, so
    /// a test can tell which of the two was chosen.
    /// </summary>
    private AudioManager NewManager(bool soundOn = true)
    {
        if (!soundOn)
        {
            GameSavedData.ToggleSound();
        }
        var manager = _services.Scene.CreateObject("Audio").AddComponent(new AudioManager
        {
            AudioSourceTemplate = new AudioChannelTemplate(),
            AudioInfo = [_click, _long, _tune, new AudioSourceInfo("Click", AudioType.Music, TwoSeconds, loop: true, volume: 1f)],
        });
        manager.Initialize();
        return manager;
    }

    /// <summary>
    /// The payload says whether sound is on, so false asks for muting.
    /// </summary>
    private static void ToggleVolume(bool soundOn) =>
        CallbackSystem.Invoke(Constants.OnMuteToggle, new CallbackParams<bool>(null, soundOn));

    /// <summary>
    /// Both snapshots follow pool order, so an index names the same channel in each.
    /// </summary>
    private static bool[] Playing(AudioManager m) => [.. m.AudioSourceControllers.Select(c => c.IsPlaying)];

    private static bool[] Muted(AudioManager m) => [.. m.AudioSourceControllers.Select(c => c.AudioSource.Mute)];

    [Fact]
    public void Initialize_creates_the_starting_channels_as_children_idle_and_unmuted()
    {
        var manager = NewManager();
        Assert.Equal(5, manager.AudioSourceControllers.Count);
        Assert.All(manager.AudioSourceControllers, c => Assert.Same(manager.Transform, c.Transform.Parent));
        // A new bool array is all false: five idle channels here, and five unmuted ones below.
        Assert.Equal(new bool[5], Playing(manager));
        Assert.Equal(new bool[5], Muted(manager));
        Assert.False(manager.SoundIsMuted);
        Assert.False(manager.MusicIsMuted);
    }

    [Fact]
    public void A_sixth_request_grows_the_pool_and_a_later_one_reuses_the_first_finished_channel_in_pool_order()
    {
        var manager = NewManager();
        manager.PlayAudio("Long", 1f);
        manager.PlayAudio("Click", 1f);
        // One long, one click and these four long requests make six, one more than the five
        // starting channels.
        for (var i = 0; i < 4; i++)
        {
            manager.PlayAudio("Long", 1f);
        }
        Assert.Equal(6, manager.AudioSourceControllers.Count);
        Assert.All(Playing(manager), Assert.True);

        // After 1.2 s the one-second click in channel 1 is over, while the two-second clips still
        // play.
        _services.Run(1.2f);
        Assert.Equal([true, false, true, true, true, true], Playing(manager));
        manager.PlayAudio("Click", 1f);
        Assert.Equal(6, manager.AudioSourceControllers.Count);
        Assert.Same(OneSecond, manager.AudioSourceControllers[1].AudioSource.Clip);
        Assert.All(Playing(manager), Assert.True);
    }

    [Fact]
    public void A_request_plays_the_first_definition_of_its_name_with_its_settings_and_the_requested_pitch()
    {
        var manager = NewManager();
        manager.PlayAudio("Click", 2.7f);

        var source = manager.AudioSourceControllers[0].AudioSource;
        Assert.Same(OneSecond, source.Clip);
        Assert.Equal(AudioType.Sound, manager.AudioSourceControllers[0].Type);
        Assert.Equal(0.5f, source.Volume);
        Assert.False(source.Loop);
        Assert.Equal(2.7f, source.Pitch);
        Assert.Equal(2.7f, _click.Pitch);
        // At 2.7x a one-second clip is over after 0.37 s.
        _services.Run(0.4f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_unknown_name_fails_with_its_name_and_plays_nothing()
    {
        var manager = NewManager();
        // Names are matched by case, so "click" does not find "Click".
        var e = Assert.ThrowsAny<Exception>(() => manager.PlayAudio("click", 1f));
        Assert.Equal("AudioSourceInfo with name click is not found", e.Message);
        Assert.Equal(new bool[5], Playing(manager));
    }

    [Fact]
    public void With_sound_off_at_start_nothing_plays_the_pool_keeps_its_size_and_the_pitch_stays()
    {
        var manager = NewManager(soundOn: false);
        Assert.True(manager.SoundIsMuted);
        Assert.True(manager.MusicIsMuted);
        // Fourteen requests would outgrow five channels if muted ones took a channel.
        for (var i = 0; i < 7; i++)
        {
            manager.PlayAudio("Click", 3f);
            manager.PlayAudio("Tune", 3f);
        }
        Assert.Equal(new bool[5], Playing(manager));
        // The pitch is still 1 rather than the requested 3, so a muted request leaves its
        // definition untouched.
        Assert.Equal(1f, _click.Pitch);
        Assert.Equal(1f, _tune.Pitch);
    }

    [Fact]
    public void ToggleVolume_mutes_channels_by_their_last_type_and_true_unmutes_every_channel()
    {
        var manager = NewManager();
        // The tune takes channel 0 and the click channel 1, leaving channels 2 to 4 idle.
        manager.PlayAudio("Tune", 1f);
        manager.PlayAudio("Click", 1f);

        ToggleVolume(false);
        Assert.True(manager.SoundIsMuted);
        Assert.True(manager.MusicIsMuted);
        // Idle channels have last played nothing, which counts as Sound.
        Assert.All(Muted(manager), Assert.True);
        // Muting silences a running channel without stopping it.
        Assert.True(manager.AudioSourceControllers[0].IsPlaying);

        // Channel 2 is the next free one, and it stays idle because the request comes while sound
        // is muted.
        manager.PlayAudio("Click", 1f);
        Assert.False(manager.AudioSourceControllers[2].IsPlaying);

        ToggleVolume(true);
        Assert.False(manager.SoundIsMuted);
        Assert.False(manager.MusicIsMuted);
        Assert.All(Muted(manager), Assert.False);
    }

    [Fact]
    public void Two_false_toggles_in_a_row_invert_the_flags_back()
    {
        var manager = NewManager();
        // A false payload flips the flags instead of setting them: the first call mutes, the
        // second unmutes.
        ToggleVolume(false);
        ToggleVolume(false);
        Assert.False(manager.SoundIsMuted);
        Assert.False(manager.MusicIsMuted);
        Assert.All(Muted(manager), Assert.False);
    }

    [Fact]
    public void A_channel_keeps_its_mute_flag_when_reused_for_the_other_type()
    {
        var manager = NewManager();
        // All five channels are idle and count as Sound, so each gets its mute flag set, although
        // music itself stays on.
        manager.MuteSounds();
        Assert.True(manager.SoundIsMuted);
        Assert.False(manager.MusicIsMuted);
        manager.PlayAudio("Tune", 1f);

        var channel = manager.AudioSourceControllers[0];
        Assert.Equal(AudioType.Music, channel.Type);
        Assert.True(channel.AudioSource.Mute);
        // Only channels whose last type is Music are changed: channel 0 is freed, while idle
        // channel 1 stays muted.
        manager.MuteAudioType(AudioType.Music, false);
        Assert.False(channel.AudioSource.Mute);
        Assert.True(manager.AudioSourceControllers[1].AudioSource.Mute);
    }

    [Fact]
    public void ToggleVolume_ignores_a_missing_payload_or_one_of_another_kind()
    {
        var manager = NewManager();
        CallbackSystem.Invoke(Constants.OnMuteToggle, null);
        CallbackSystem.Invoke(Constants.OnMuteToggle, new CallbackParams<int>(null, 0));
        // Even the text "false" must not be read as a request to mute.
        CallbackSystem.Invoke(Constants.OnMuteToggle, new OnDPressParams(null, "false"));
        Assert.False(manager.SoundIsMuted);
        Assert.All(Muted(manager), Assert.False);
    }

    [Fact]
    public void A_looping_definition_keeps_its_channel_busy()
    {
        var manager = NewManager();
        manager.PlayAudio("Tune", 1f);
        // Three seconds is three times the clip's length, so only looping can keep channel 0
        // playing and send the click to channel 1.
        _services.Run(3f);
        Assert.True(manager.AudioSourceControllers[0].IsPlaying);
        manager.PlayAudio("Click", 1f);
        Assert.Same(OneSecond, manager.AudioSourceControllers[1].AudioSource.Clip);
        Assert.Equal(AudioType.Sound, manager.AudioSourceControllers[1].Type);
    }
}
