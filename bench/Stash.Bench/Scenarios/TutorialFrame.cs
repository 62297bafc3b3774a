using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Game;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The second tutorial level, headless, with the case at the front: first on its guided first play, where
/// the hand shows a drag over the case and follows it every frame; then with that case filled, where the hand
/// points at the return button; then played before, with no guide, for comparison. Nothing is pressed while
/// measuring, so every frame is a steady one and should allocate nothing.
/// </summary>
public static class TutorialFrame
{
    public static void Run()
    {
        Measure(guided: true, fillFront: false);
        Measure(guided: true, fillFront: true);
        Measure(guided: false, fillFront: false);
    }

    private static void Measure(bool guided, bool fillFront)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new HeadlessHost(new Vec2(540, 960));
        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1, StartLevel = 1 });
        if (!guided)
        {
            game.Preferences.SetInt(GameSavedData.TutorialPlayedKeyPrefix + "1", 1);
        }
        game.Scene.Input.ScreenSize = host.ScreenSize;
        game.PlayerController.SetState(Game.Player.CurrentInputState.Place);
        Settle(game.Scene, 0.3f);
        Tap(game.Scene, new Vec2(50f, 750f));
        Settle(game.Scene, 1.7f);
        var level = game.LevelManager.CurrentLevel!;
        Tap(game.Scene, Pixel(game.CameraManager.GetMainCamera(), level.Cases[0].Transform.Position));
        Settle(game.Scene, 1f);
        if (fillFront)
        {
            // The case's two rows, one toolbox each.
            var box = level.Cases[0];
            for (var z = 0; z < 2; z++)
            {
                var cell = box.Transform.TransformPoint(box.GetGridPointByIndex(new Vec3i(1, 0, z))!.LocalPositionOffset);
                Tap(game.Scene, Pixel(game.CameraManager.GetMainCamera(), cell));
                Settle(game.Scene, 0.5f);
            }
        }
        var expected = !guided ? (TutorialHandPosition?)null : fillFront ? TutorialHandPosition.ReturnCaseButton : TutorialHandPosition.DragOverCase;
        var showing = level.GameObject.GetComponent<TutorialGuide>()?.Showing;
        if (showing != expected)
        {
            throw new InvalidOperationException($"The guide shows {showing?.ToString() ?? "nothing"}.");
        }
        var label = !guided ? "played before: no guide" : fillFront ? "guided: front case full, hint at the return button" : "guided: drag hint over the case of tutorial 2";
        FrameTimer.Measure($"tutorial-frame ({label})", () => Step(game.Scene));
        Directory.Delete(data, recursive: true);
    }
}
