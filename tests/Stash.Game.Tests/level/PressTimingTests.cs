using CsCheck;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

/// <summary>Presses at any moment after a case came forward, with frames of any length, on shipped levels.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PressTimingTests
{
    /// <summary>A press at a spot of the case's screen box that stays still for some frames, then a pause.</summary>
    private readonly record struct Press(float U, float V, int HeldFrames, int PauseFrames);

    private sealed record Run(int Level, float FirstWait, float[] FrameSeconds, Press[] Presses);

    // Steady frames, slow ones and the hitches of a first start or a busy machine.
    private static readonly float[] FrameLengths = [1f / 60f, 1f / 30f, 0.1f, 0.25f, 0.4f];

    private static readonly Gen<float> GenFrame = Gen.Int[0, FrameLengths.Length - 1].Select(i => FrameLengths[i]);

    private static readonly Gen<float> GenFraction = Gen.Int[0, 1000].Select(i => i / 1000f);

    private static readonly Gen<Run> GenRun = Gen.Select(
        // The first tutorial and a large level of several cases, where doubled items were seen.
        Gen.Bool.Select(large => large ? 20 : 0),
        Gen.Int[0, 160].Select(i => i / 100f),
        GenFrame.Array[1, 6],
        Gen.Select(GenFraction, GenFraction, Gen.Int[1, 40], Gen.Int[0, 8], (u, v, held, pause) => new Press(u, v, held, pause)).Array[1, 6],
        (level, wait, frames, presses) => new Run(level, wait, frames, presses));

    [Fact]
    public void A_press_that_does_not_move_places_at_most_one_item_whatever_the_timing()
    {
        GenRun.Sample(run =>
        {
            using var f = new GameSceneFixture(startLevel: run.Level);
            var scene = f.Game.Scene;
            var frame = 0;
            float Next() => run.FrameSeconds[frame++ % run.FrameSeconds.Length];

            f.Run(0.2f);
            scene.Tap(new Vec2(100f, 1500f));
            f.Run(1.7f);
            var box = f.Level.Cases[0];
            var camera = f.Game.CameraManager.GetMainCamera();
            scene.Tap(camera.PixelOf(box.Transform.Position));
            scene.Tap(f.Game.Picker.Camera.PixelOf(f.Game.Hud.ItemCases[0].Transform.Position));
            for (var waited = 0f; waited < run.FirstWait;)
            {
                var seconds = Next();
                scene.Frame(null, seconds);
                waited += seconds;
            }
            Assert.Equal(LevelState.CaseActive, f.Level.LevelState);

            foreach (var press in run.Presses)
            {
                // Where the case shows now, gliding or still.
                var pixels = box.GridPoints.Select(p => camera.PixelOf(p.Transform.Position)).ToList();
                var low = new Vec2(pixels.Min(p => p.X), pixels.Min(p => p.Y));
                var high = new Vec2(pixels.Max(p => p.X), pixels.Max(p => p.Y));
                var at = low + ((high - low) * new Vec2(press.U, press.V));
                var before = f.Level.GetItemVariants().Sum(v => v.UsedAmount);

                scene.Frame(i => i.PressPointer(at), Next());
                for (var i = 0; i < press.HeldFrames; i++)
                {
                    scene.Frame(null, Next());
                }
                scene.Frame(i => i.ReleasePointer(at), Next());

                var placed = f.Level.GetItemVariants().Sum(v => v.UsedAmount) - before;
                Assert.True(placed <= 1, $"one press at {at} placed {placed} items");
                for (var i = 0; i < press.PauseFrames; i++)
                {
                    scene.Frame(null, Next());
                }
            }
        }, iter: 60, threads: 1);
    }
}
