/*
 * Builds a level scene with no window, from the JSON constant and the loaded content, and times
 * its frames while a held pointer sweeps over a packed case. The setup places tins straight into
 * all but one cell of the big case, then goes on through simulated taps and a press, so the level
 * reaches its active state by way of its input handling. The two checks on the way throw if a tap
 * or the press did not have its effect. Only then does the timed loop run, with the pointer still
 * down.
 */
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Game;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// A swipe over a full 12 x 8 x 8 case: every frame casts the pointer ray, looks up the item under it and
/// tries a placement that cannot succeed. A second, empty case keeps the level from being won.
/// </summary>
public static class LevelFrame
{
    /// <summary>
    /// The big case has 12 x 8 x 8 = 768 cells and the small one a single cell, so 769 tins leave
    /// one in stock once the big case is full.
    /// </summary>
    private const string Level = """
        {
          "safe": { "interior": [13, 6.5, 9] },
          "cases": [
            { "size": [12, 8, 8], "place": [0, 0.14, 4.3] },
            { "size": [1, 1, 1], "place": [0, 4.9, 4.3] }
          ],
          "items": [ { "item": "Paint Tin", "count": 769 } ]
        }
        """;

    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalogue = ItemCatalogue.Load(content);
        var scene = new Scene(NullLog.Instance, seed: 1);
        CoreServices.CreateBus(scene).Initialize();
        var sceneContent = SceneContent.Load(content);
        var camera = SceneStage.Build(scene, sceneContent);
        var rig = CoreServices.CreateCameraRig(scene, sceneContent.Camera!);
        rig.Initialize(camera);
        var playerObject = scene.CreateObject("Player");
        var input = playerObject.AddComponent<PlayerInput>();
        var player = playerObject.AddComponent(new PlayerController { PlayerInput = input });
        player.SetState(CurrentInputState.Place);

        var level = new LevelTemplate(LevelLoader.ParseLevel(Level, "bench.json", catalogue, requireFill: false), catalogue).Instantiate(scene.CreateObject("Levels").Transform);
        level.Initialize(rig, new SilentHud(), player, new GamePlatform(new RecordingAnalytics(), new LoggedHaptics(NullLog.Instance), new OfflineSocial(NullLog.Instance)), 0);
        var big = level.Cases[0];
        var tin = level.GetItemVariants()[0];
        foreach (var point in big.GridPoints)
        {
            // Skipping this cell leaves 767 of the 768 points to fill here. The press further down
            // needs the gap, because a swipe has to begin with a successful placement.
            if (point.IndexPosition != new Vec3i(5, 7, 4))
            {
                big.TryPlaceItemGeneration(tin.ItemInfo, point.IndexPosition);
            }
        }

        // Open the safe, wait for the game view, bring the big case to the front and let it take items.
        Tap(scene, new Vec2(270f, 900f));
        Settle(scene, 1.6f);
        Tap(scene, Pixel(camera, big, new Vec3(0f, 2f, 0f)));
        Settle(scene, 0.6f);
        // Stops the run if the taps missed, as the timings would otherwise describe some other
        // view.
        if (level.LevelState != LevelState.CaseActive)
        {
            throw new InvalidOperationException("the big case was meant to be on screen");
        }
        // The last free cell starts the swipe; afterwards the finger slides over full columns either side.
        Step(scene, s => s.Input.PressPointer(Pixel(camera, big, CellTop(big, new Vec3i(5, 7, 4)))));
        if (level.ItemsPlacedInOneSwipe.Count != 1)
        {
            throw new InvalidOperationException("the swipe was meant to fill the last cell");
        }
        // Both pixels are worked out before timing, so projecting them adds nothing to the
        // measured frames. The columns x = 2 and x = 8 lie three cells either side of the starting
        // cell, in the same row and layer.
        var left = Pixel(camera, big, CellTop(big, new Vec3i(2, 7, 4)));
        var right = Pixel(camera, big, CellTop(big, new Vec3i(8, 7, 4)));
        var flip = false;
        FrameTimer.Measure("level-swipe-frame (full 12x8x8 case)", () =>
        {
            // Flipping each frame makes the pointer jump six columns every time: left on the first
            // frame, right on the second, and so on.
            flip = !flip;
            scene.Input.BeginFrame();
            scene.Input.MovePointer(flip ? left : right);
            scene.Step(1f / 60f);
        });
        // Printed after the timing to show whether the swipe still holds its single tin and the
        // case is still full.
        Console.WriteLine($"  state {level.LevelState}, {big.GetItems().Count} items, swipe holds {level.ItemsPlacedInOneSwipe.Count}, fill {big.FillAmountRatio:F3}");
    }

    /// <summary>The top of a cell's row in the case's local space.</summary>
    private static Vec3 CellTop(Case box, Vec3i cell) => box.GetGridPointByIndex(cell)!.LocalPositionOffset + new Vec3(0f, 0.5f, 0f);

    /// <summary>
    /// Takes the point from case space to world space before projecting it. The class name is
    /// needed in the call, since this method hides the statically imported one of the same name.
    /// </summary>
    private static Vec2 Pixel(Engine.Rendering.Camera camera, Case box, Vec3 local) => SceneDriver.Pixel(camera, box.Transform.TransformPoint(local));

    /// <summary>
    /// Empty bodies keep the cost of a real HUD out of the measured frames while the level can
    /// still call its interface.
    /// </summary>
    private sealed class SilentHud : ILevelHud
    {
        public void HideTutorHand() { }
        public void ToggleReturnCaseAndRemoveButton(bool b) { }
        public void DecreaseItemNumber(ItemInfo activeItemItemInfo) { }
        public void IncreaseCaseItemNumber(ItemInfo info) { }
        public void ToggleItemCase(int currentItemIndex, bool b) { }
        public void ToggleRemoveButton(bool b) { }
        public void ShowHapticWord() { }
        public void SetProgressBarValue(float val) { }
        public void ShowVictoryScreen(float accuracy) { }
        public void ShowMissCue(Vec2 screenPosition) { }
        public void PointAtItemRow() { }
        public void ShowDeadEnd(bool isDeadEnd) { }
        public void ShowRemoveRefused() { }
        public void OfferPointerAim() { }
    }
}
