/*
 * Plays the first level from the closed safe to the start of the second with pointer input alone,
 * then checks what the game holds in memory and what it left on disk. The headless host calls
 * Drive through its pointer script; Drive advances the scripted player and asks the host to quit
 * once the script has ended. AssertSecondLevelReached reads the static GameSavedData as well as
 * the data folder, so it has to come after the run it judges.
 */
using System.Text.Json;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Game;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Platform;

namespace Stash.Tests;

public sealed class EndToEndTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("stash-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_player_opens_the_safe_fills_the_first_level_and_moves_on_to_the_second()
    {
        using var host = new HeadlessHost(new Vec2(540, 960));
        // The environment lookup answers null to whatever it is asked, so variables set on the
        // machine cannot steer the run through it.
        var game = GameSceneBuilder.Compose(new SceneSetup(EndToEnd.Content, _data, NullLog.Instance) { Seed = 5, Environment = _ => null });
        var player = new ScriptedPlayer(game);

        // 3600 frames cap a script that gets stuck: the run then ends with Done still false, and
        // the check fails with the player's trace.
        host.Run(game.Scene, new RunOptions { MaxFrames = 60 * 60, PointerScript = s => EndToEnd.Drive(player, host, s) });

        EndToEnd.AssertSecondLevelReached(player, game, _data);
    }
}

/// <summary>What the headless and the window runs of the scripted player share.</summary>
internal static class EndToEnd
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static void Drive(ScriptedPlayer player, Host host, Engine.Core.Scene scene)
    {
        player.Apply(scene);
        if (player.Done)
        {
            host.RequestQuit();
        }
    }

    public static void AssertSecondLevelReached(ScriptedPlayer player, GameScene game, string dataDir)
    {
        var trace = string.Join("; ", player.Trace);
        Assert.True(player.Done, trace);
        // The saved number counts from zero: 1 is the second level, which the label and the
        // analytics call 2.
        Assert.Equal(1, GameSavedData.LevelNumber);
        Assert.Equal(200, GameSavedData.Money);
        Assert.Equal("关卡 2", game.Hud.LevelNameText.Content);

        // Progress is on disk, written at the end of the frame that changed it.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))))
        {
            var ints = prefs.RootElement.GetProperty("ints");
            Assert.Equal(1, ints.GetProperty(GameSavedData.LevelPrefsKey).GetInt32());
            Assert.Equal(200, ints.GetProperty(GameSavedData.MoneyPrefsKey).GetInt32());
        }

        var lines = File.ReadAllLines(Path.Combine(dataDir, FileAnalytics.FileName));
        // Each line is a JSON document of its own, and its parameters are a string holding JSON,
        // so they are compared as text, key order included.
        var events = lines.Select(l =>
        {
            using var line = JsonDocument.Parse(l);
            return (line.RootElement.GetProperty("event").GetString(), line.RootElement.GetProperty("parameters").GetString());
        }).ToList();
        Assert.Equal(
            [
                (AnalyticsEvents.LevelStart, "{\"Level_number\":\"1\"}"),
                (AnalyticsEvents.LevelFinish, "{\"Level_number\":\"1\",\"Accuracy\":\"100\"}"),
                (AnalyticsEvents.LevelStart, "{\"Level_number\":\"2\"}"),
            ],
            events);
    }
}
