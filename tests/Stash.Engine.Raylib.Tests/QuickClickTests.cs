/*
 * Sends a click while no frame is running and checks that the game still sees it. The first test
 * records the frames of the two pointer edges in a bare scene; the second composes the real game
 * and clicks its safe. Host and raylib calls go through window.Invoke, and each click falls
 * between two Run calls on the same scene.
 */
using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Input;
using Stash.Game;
using Stash.Game.Level;

namespace Stash.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests(WindowFixture window)
{
    /// <summary>Notes the frames in which the pointer went down and up.</summary>
    private sealed class EdgeRecorder : Component, IFrameStep
    {
        public List<int> Downs { get; } = [];
        public List<int> Ups { get; } = [];

        public void Step()
        {
            // Two separate checks, so a frame with both edges would land in both lists.
            if (Scene.Input.PointerWentDown)
            {
                Downs.Add(Scene.Time.FrameCount);
            }
            if (Scene.Input.PointerWentUp)
            {
                Ups.Add(Scene.Time.FrameCount);
            }
        }
    }

    [WindowFact]
    public void A_press_and_release_between_two_frames_is_a_press_held_for_two_frames()
    {
        var scene = new Scene();
        var recorder = scene.CreateObject("Recorder").AddComponent<EdgeRecorder>();

        window.Invoke(() =>
        {
            // The timing below depends on this pointer source; if another is in use, the log's
            // messages become the failure text.
            Assert.True(window.Host.PointerButton is QueuedPointerButton, string.Join("; ", window.Log.Messages));
            window.Host.Run(scene, new RunOptions { MaxFrames = 2 });
            XEvents.QuickClick(RL.GetScreenWidth() / 2, RL.GetScreenHeight() / 2);
            window.Host.Run(scene, new RunOptions { MaxFrames = 20 });
            return 0;
        });

        var down = Assert.Single(recorder.Downs);
        var up = Assert.Single(recorder.Ups);
        // A press seen in frame 5 must end in frame 7, held through 5 and 6.
        Assert.Equal(down + 2, up);
        Assert.False(scene.Input.PointerHeld);
    }

    [WindowFact]
    public void A_quick_click_on_the_closed_safe_opens_it()
    {
        var data = Directory.CreateTempSubdirectory("stash-quick-click-").FullName;
        try
        {
            var state = window.Invoke(() =>
            {
                // The fixed seed and an environment without variables keep the run independent of
                // the machine's settings.
                var game = GameSceneBuilder.Compose(new SceneSetup(RepositoryFiles.Content, data, window.Log) { Seed = 1, Environment = _ => null });
                // The level and its safe must be in place before the position is read.
                window.Host.Run(game.Scene, new RunOptions { MaxFrames = 30 });
                var level = game.LevelManager.CurrentLevel!;
                var safe = game.CameraManager.GetMainCamera().WorldToScreenPoint(level.GetSafe().Transform.Position);
                // Screen pixels count from the bottom, the window's from the top.
                XEvents.QuickClick((int)safe.X, RL.GetRenderHeight() - (int)safe.Y);
                window.Host.Run(game.Scene, new RunOptions { MaxFrames = 10 });
                return level.LevelState;
            });

            Assert.Equal(LevelState.CaseSelection, state);
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder stays behind.
            Directory.Delete(data, recursive: true);
        }
    }
}
