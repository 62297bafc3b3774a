using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Input;
using Stash.Game;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The whole game, headless, with the menu over it: frames of the menu open with the pointer moving over
/// it, of the level list with the arrows walking its tiles, and of the settings with the volume going
/// down and up (its sample sound included). None of them may allocate. A changed volume is saved between
/// frames there, untimed: writing the preference file is the store's work, whatever the setting.
/// </summary>
public static class MenuFrame
{
    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new HeadlessHost(new Vec2(540, 960));
        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1, StartLevel = 12 });
        var scene = game.Scene;
        scene.Input.ScreenSize = host.ScreenSize;
        Settle(scene, 0.3f);
        var frame = 0;

        void Frame(Key? key, bool save = true)
        {
            var input = scene.Input;
            input.BeginFrame();
            input.MovePointer(new Vec2(100f + (frame % 300), 300f + (frame % 400)));
            if (key is { } k)
            {
                input.PressKey(k);
            }
            scene.Step(SceneDriver.Frame);
            if (save)
            {
                game.Preferences.SaveIfPending();
            }
            frame++;
        }

        // Every fourth frame a key: one way, then back the other.
        Key? Walk(Key forth, Key back) => frame % 4 != 0 ? null : frame % 8 == 0 ? forth : back;

        Step(scene, s => s.Input.PressKey(Key.Escape));
        FrameTimer.Measure("menu-frame menu open, the pointer moving", () => Frame(null));

        Step(scene, s => s.Input.PressKey(Key.Escape));
        Step(scene, s => s.Input.PressKey(Key.L));
        FrameTimer.Measure("menu-frame level list, arrows walking the tiles", () => Frame(Walk(Key.Right, Key.Left)));

        Step(scene, s => s.Input.PressKey(Key.Escape));
        Step(scene, s => s.Input.PressKey(Key.O));
        FrameTimer.Measure("menu-frame settings, the volume down and up", () => Frame(Walk(Key.Left, Key.Right), save: false), game.Preferences.SaveIfPending);
        Console.WriteLine($"  paused throughout: {scene.IsPaused}, volume at the end {game.GameManager.AudioManager.Volume:F1}");
        Directory.Delete(data, recursive: true);
    }
}
