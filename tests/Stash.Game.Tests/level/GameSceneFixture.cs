/*
 * Composes the shipped game scene for a test on a headless host and keeps its log, analytics and
 * haptics for assertions. The constructor makes the data folder and the haptics before the game,
 * because composing takes both, and then gives the scene's input the host's screen size and a safe
 * area covering all of it. Tests advance time with Run and must dispose the fixture, which deletes
 * the folder.
 */
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Input;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests;

/// <summary>The shipped game scene on a headless host, reporting to a recording analytics, in a temporary data folder.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    private readonly HeadlessHost _host;

    public GameSceneFixture(int? startLevel = null, string? language = null, Func<string, string?>? environment = null, Vec2? screen = null, AimMode? aim = null)
    {
        _host = new HeadlessHost(screen ?? new Vec2(1080, 1920));
        Folder = Directory.CreateTempSubdirectory("stash-game-scene-").FullName;
        Haptics = new LoggedHaptics(Log);
        // The environment lookup answers null for every name unless a test supplies its own, so
        // variables set on the machine do not enter through it.
        Game = GameSceneBuilder.Compose(
            new SceneSetup(ContentFixture.Folder, Folder, Log) { Seed = 3, StartLevel = startLevel, Language = language, Aim = aim, Environment = environment ?? (_ => null) },
            new GamePlatform(Analytics, Haptics, new OfflineSocial(Log)));
        Game.Scene.Input.ScreenSize = _host.ScreenSize;
        Game.Scene.Input.SafeArea = new SafeAreaRect(0, 0, _host.ScreenSize.X, _host.ScreenSize.Y);
    }

    public string Folder { get; }
    public RecordingLog Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public LoggedHaptics Haptics { get; }
    public GameScene Game { get; }

    /// <summary>The level being played.</summary>
    public LevelController Level => Game.LevelManager.CurrentLevel ?? throw new InvalidOperationException("no level is built");

    /// <summary>
    /// The query is lazy: each enumeration reads the records again, so events reported after the
    /// call are included.
    /// </summary>
    public IEnumerable<string> Events(string name) =>
        Analytics.Records.Where(r => r.EventName == name).Select(r => r.JsonParameters);

    /// <summary>Real frames of 1/60 s; the scene's time scale does not change them.</summary>
    public void Run(float seconds) => Game.Scene.Run(seconds, HeadlessHost.FrameSeconds);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
