/*
 * Lets a ScriptedPlayer play the first level in the real window, then checks that the second level
 * was reached and that the victory screen was saved. The player's stage callback captures a
 * picture named after each stage, while the host calls the pointer script that drives the player.
 * Game and player leave window.Invoke together for the asserts.
 */
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Tests;
using Stash.Game;

namespace Stash.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowEndToEndTests(WindowFixture window) : IDisposable
{
    /// <summary>Kept after the run so a person can look at the game at each stage.</summary>
    public static readonly string Screenshots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string _data = Directory.CreateTempSubdirectory("stash-window-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void In_the_window_a_player_fills_the_first_level_and_the_victory_screen_is_drawn()
    {
        Directory.CreateDirectory(Screenshots);
        var victory = Shot(ScriptedPlayer.Stages.Victory);
        // Pictures outlive the run, so one from an earlier run would satisfy the check below.
        // Delete accepts a missing file but not a missing folder, which is why the folder is
        // created first.
        File.Delete(victory);
        var (player, game) = window.Invoke(() =>
        {
            var host = window.Host;
            var game = GameSceneBuilder.Compose(new SceneSetup(EndToEnd.Content, _data, window.Log) { Seed = 5, Environment = _ => null });
            var player = new ScriptedPlayer(game, stage => game.Scene.ScreenCapture.Capture(Shot(stage)));
            host.Run(game.Scene, new RunOptions { MaxFrames = 60 * 120, PointerScript = s => EndToEnd.Drive(player, host, s) });
            return (player, game);
        });

        EndToEnd.AssertSecondLevelReached(player, game, _data);
        Assert.True(File.Exists(victory), "the victory screen was not captured");
        Assert.True(new FileInfo(victory).Length > 10_000, "the victory screenshot is blank");
    }

    private static string Shot(string stage) => Path.Combine(Screenshots, stage + ".png");
}
