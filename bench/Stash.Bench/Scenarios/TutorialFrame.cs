using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Game;
using Stash.Game.Infrastructure;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The guided first play of the second tutorial level, headless: the case is at the front and the hand
/// shows a drag over it, following the case every frame, with the item row's badges and arrows beside it.
/// Nothing is pressed, so every frame is a steady one and should allocate nothing.
/// </summary>
public static class TutorialFrame
{
    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new HeadlessHost(new Vec2(540, 960));
        var game = GameSceneBuilder.Compose(new SceneSetup(host, content, data, NullLog.Instance) { Seed = 1, StartLevel = 1 });
        game.Scene.Input.ScreenSize = host.ScreenSize;
        game.PlayerController.SetState(Game.Player.CurrentInputState.Place);
        Settle(game.Scene, 0.3f);
        Tap(game.Scene, new Vec2(50f, 750f));
        Settle(game.Scene, 1.7f);
        var level = game.LevelManager.CurrentLevel!;
        Tap(game.Scene, Pixel(game.CameraManager.GetMainCamera(), level.Cases[0].Transform.Position));
        Settle(game.Scene, 1f);
        var guide = level.GameObject.GetComponent<TutorialGuide>();
        if (guide?.Showing != TutorialHandPosition.DragOverCase)
        {
            throw new InvalidOperationException($"The guide shows {guide?.Showing}, not the drag over the case.");
        }
        FrameTimer.Measure("tutorial-frame (drag hint over the case of tutorial 2)", () => Step(game.Scene));
        Directory.Delete(data, recursive: true);
    }
}
