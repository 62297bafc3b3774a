using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Game;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using static Stash.Bench.SceneDriver;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The whole game, headless, on the largest case of the shipped levels: frames of a finger swiping over
/// it while it drops items in, frames of the same swipe in remove mode taking them out, and frames in
/// which the restart button is clicked over a full case. None of them may allocate.
/// </summary>
public static class GameFrame
{
    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        using var host = new HeadlessHost(new Vec2(540, 960));
        var largest = ShippedLevels.Largest(content);
        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1, StartLevel = largest });
        game.Scene.Input.ScreenSize = host.ScreenSize;
        Settle(game.Scene, 0.3f);
        var swipe = new CaseSwipe(game, ((LevelTemplate)game.LevelManager.Levels[largest]).Definition);
        swipe.Begin();
        var name = $"game-frame (level index {largest}, case {swipe.Case.GetDimensions()})";

        FrameTimer.Measure($"{name} placing swipe", swipe.Frame, swipe.KeepPlacing);
        Console.WriteLine($"  {swipe.Counted} frames (warm-up included) placed an item, {swipe.Restarts} restarts between frames");

        swipe.BeginHovering(removing: false);
        FrameTimer.Measure($"{name} pointer resting off the case", swipe.RestingFrame);
        FrameTimer.Measure($"{name} hover with the ghost", swipe.Frame, swipe.CountGhost);
        Console.WriteLine($"  the ghost showed in {swipe.Counted} of {swipe.Seen} frames (warm-up included), over a case filled by half its reference packing");

        // Pointer aim walks the ray through the case's cells and weighs every placement over the pointed cell.
        game.PlayerController.SetAim(AimMode.Pointer);
        swipe.BeginPlacing();
        FrameTimer.Measure($"{name} placing swipe, pointer aim", swipe.Frame, swipe.KeepPlacing);
        Console.WriteLine($"  {swipe.Counted} frames (warm-up included) placed an item, {swipe.Restarts} restarts between frames");
        swipe.BeginHovering(removing: false);
        FrameTimer.Measure($"{name} hover with the ghost, pointer aim", swipe.Frame, swipe.CountGhost);
        Console.WriteLine($"  the ghost showed in {swipe.Counted} of {swipe.Seen} frames (warm-up included)");
        game.PlayerController.SetAim(AimMode.Classic);

        swipe.BeginRemoving();
        FrameTimer.Measure($"{name} removing swipe", swipe.Frame, swipe.KeepRemoving, frames: 5000);
        Console.WriteLine($"  {swipe.Counted} frames (warm-up included) removed an item, {swipe.Restarts} refills between frames");

        swipe.BeginHovering(removing: true);
        FrameTimer.Measure($"{name} hover in remove mode", swipe.Frame, swipe.CountMarked);
        Console.WriteLine($"  an item was marked in {swipe.Counted} of {swipe.Seen} frames (warm-up included), over the case filled but for its last item");

        FrameTimer.Measure($"{name} restart of the full case", swipe.RestartFrame, swipe.FillBeforeRestart, frames: 500);
        Console.WriteLine($"  each restart emptied a case filled by all but the last item of its reference packing");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// A finger held down on the level's biggest case, sweeping it in a zigzag: back and forth across x
    /// while it creeps along z. One measured frame is one game frame as the host runs it: the pointer
    /// moves, then the scene steps (bus, input, item row, level: the touch ray, the placement or removal
    /// and what it sets off, HUD, tweens), then pending progress is saved. Placing keeps the level's first
    /// item type (the smallest in the shipped largest level); whatever would stop the swipe for good (the
    /// type run out, the case full or empty, the level left its case view) is undone between measured
    /// frames, and what the last frame did is counted there too.
    /// </summary>
    private sealed class CaseSwipe(GameScene game, LevelDefinition definition)
    {
        /// <summary>Frames to cross the case once along x: the finger moves about half a cell a frame.</summary>
        private const int AcrossFrames = 24;

        /// <summary>Frames to creep along z from one side to the other, seven crossings along x.</summary>
        private const int AlongFrames = 7 * AcrossFrames;

        /// <summary>A whole zigzag without a placement means the swipe can place no more.</summary>
        private const int StallFrames = 2 * AlongFrames;

        private LevelController? _level;
        private Case? _case;
        private Vec2 _nearLeft;
        private Vec2 _nearRight;
        private Vec2 _farLeft;
        private Vec2 _farRight;
        private int _frame;
        private int _itemsSeen;
        private int _lastChangeFrame;

        public Case Case => _case ?? throw new InvalidOperationException("the swipe has not begun");

        /// <summary>Frames since the last count started, warm-up included, that placed or removed an item.</summary>
        public int Counted { get; private set; }

        public int Restarts { get; private set; }

        private LevelController Level => _level ?? throw new InvalidOperationException("the swipe has not begun");

        /// <summary>Opens the safe, brings the biggest case to the front, picks the first item type and puts the finger down.</summary>
        public void Begin()
        {
            var scene = game.Scene;
            _level = game.LevelManager.CurrentLevel!;
            Tap(scene, new Vec2(270f, 600f));
            Settle(scene, 2f);
            _case = Biggest(_level);
            var camera = game.CameraManager.GetMainCamera();
            Tap(scene, Pixel(camera, Centre(_case)));
            Settle(scene, 1.2f);
            Tap(scene, Pixel(game.Picker.Camera, game.Hud.ItemCases[0].Transform.Position));
            Settle(scene, 0.3f);
            if (_level.LevelState != LevelState.CaseActive)
            {
                throw new InvalidOperationException("the case was meant to be on screen");
            }
            var size = _case.GetDimensions();
            _nearLeft = FloorPixel(camera, 0, 0);
            _nearRight = FloorPixel(camera, size.X - 1, 0);
            _farLeft = FloorPixel(camera, 0, size.Z - 1);
            _farRight = FloorPixel(camera, size.X - 1, size.Z - 1);
            PressFinger();
        }

        /// <summary>
        /// Lifts the finger: the pointer hovers from now on, placing over a case filled by half its reference
        /// packing, removing over one filled but for its last item.
        /// </summary>
        public void BeginHovering(bool removing)
        {
            LiftFinger();
            var reference = definition.Cases[IndexOfCase()].Reference.Count;
            Fill(removing ? reference - 1 : reference / 2);
            Counted = 0;
            Seen = 0;
        }

        private void LiftFinger() => Step(game.Scene, s => s.Input.ReleasePointer(FingerAt(_frame)));

        /// <summary>Empties the case and puts the finger down again, placing.</summary>
        public void BeginPlacing()
        {
            Fill(0);
            Counted = 0;
            Restarts = 0;
            PressFinger();
        }

        /// <summary>Fills the case by its reference packing and enters remove mode, the finger down again.</summary>
        public void BeginRemoving()
        {
            LiftFinger();
            Fill();
            game.Hud.RemoveModeButton.Button!.OnClick.Invoke();
            Settle(game.Scene, 0.3f);
            if (game.PlayerController.GetState() != Game.Player.CurrentInputState.Remove)
            {
                throw new InvalidOperationException("remove mode was meant to start");
            }
            Counted = 0;
            Restarts = 0;
            PressFinger();
        }

        public void Frame()
        {
            var input = game.Scene.Input;
            input.BeginFrame();
            input.MovePointer(FingerAt(++_frame));
            game.Scene.Step(SceneDriver.Frame);
            game.Preferences.SaveIfPending();
        }

        /// <summary>Counts the last frame's placement and restarts the level once the swipe can place no more.</summary>
        public void KeepPlacing()
        {
            CountChange(Case.GetItems().Count > _itemsSeen);
            var type = Level.ActiveItem;
            if (Level.LevelState == LevelState.CaseActive && type is not null && type.UsedAmount < type.BaseItemCount
                && _frame - _lastChangeFrame < StallFrames)
            {
                return;
            }
            Step(game.Scene, s => s.Input.ReleasePointer(FingerAt(_frame)));
            game.Hud.RestartLevelButton.OnClick.Invoke();
            Settle(game.Scene, 0.5f);
            Restarts++;
            Begin();
        }

        /// <summary>Counts the last frame's removal and fills the case again once the swipe has emptied it.</summary>
        public void KeepRemoving()
        {
            CountChange(Case.GetItems().Count < _itemsSeen);
            if (Case.GetItems().Count > 0 && _frame - _lastChangeFrame < StallFrames)
            {
                return;
            }
            Settle(game.Scene, 0.5f);
            Fill();
            Restarts++;
        }

        /// <summary>A frame with the pointer resting above the case, over nothing: what a frame costs without aiming.</summary>
        public void RestingFrame()
        {
            var input = game.Scene.Input;
            input.BeginFrame();
            input.MovePointer(new Vec2(game.Scene.Input.ScreenSize.X * 0.5f, game.Scene.Input.ScreenSize.Y * 0.97f));
            game.Scene.Step(SceneDriver.Frame);
            game.Preferences.SaveIfPending();
        }

        /// <summary>Frames looked at by <see cref="CountGhost"/> or <see cref="CountMarked"/> since hovering began.</summary>
        public int Seen { get; private set; }

        public void CountGhost() => CountShown(Level.PlacementGhost.IsShown);

        public void CountMarked() => CountShown(Level.RemovalHighlight.Item is not null);

        private void CountShown(bool shown)
        {
            Seen++;
            Counted += shown ? 1 : 0;
        }

        /// <summary>A frame in which the restart button is clicked over a full case.</summary>
        public void RestartFrame()
        {
            var input = game.Scene.Input;
            input.BeginFrame();
            game.Hud.RestartLevelButton.OnClick.Invoke();
            game.Scene.Step(SceneDriver.Frame);
            game.Preferences.SaveIfPending();
        }

        /// <summary>Lets the last restart settle and fills the case again.</summary>
        public void FillBeforeRestart()
        {
            Settle(game.Scene, 0.1f);
            Fill();
        }

        private void PressFinger()
        {
            _itemsSeen = Case.GetItems().Count;
            _lastChangeFrame = _frame;
            Step(game.Scene, s => s.Input.PressPointer(FingerAt(_frame)));
        }

        private void CountChange(bool changed)
        {
            if (changed)
            {
                Counted++;
                _lastChangeFrame = _frame;
            }
            _itemsSeen = Case.GetItems().Count;
        }

        /// <summary>
        /// What is left in the case goes, then its reference packing goes in but for its last item, counted as
        /// used as if placed by hand: a full case would win the level at the next completion check.
        /// </summary>
        private void Fill() => Fill(definition.Cases[IndexOfCase()].Reference.Count - 1);

        /// <summary>The case emptied, then the first <paramref name="items"/> of its reference packing in, counted as used.</summary>
        private void Fill(int items)
        {
            foreach (var item in Case.GetItems())
            {
                Find(item.GetItemInfo()!).UsedAmount--;
            }
            Case.ClearItems();
            var reference = definition.Cases[IndexOfCase()].Reference;
            for (var i = 0; i < items; i++)
            {
                Case.TryPlaceItemGeneration(reference[i].Item, reference[i].Cell);
                Find(reference[i].Item).UsedAmount++;
            }
            _itemsSeen = Case.GetItems().Count;
            _lastChangeFrame = _frame;
        }

        private int IndexOfCase()
        {
            for (var i = 0; ; i++)
            {
                if (Level.Cases[i] == Case)
                {
                    return i;
                }
            }
        }

        private ItemVariant Find(ItemInfo info) => Level.GetItemVariants().First(v => v.ItemInfo == info);

        private Vec2 FloorPixel(Engine.Rendering.Camera camera, int x, int z) =>
            Pixel(camera, Case.GetGridPointByIndex(new Vec3i(x, 0, z))!.Transform.Position);

        private Vec2 FingerAt(int frame)
        {
            var across = Triangle(frame, AcrossFrames);
            var along = Triangle(frame, AlongFrames);
            return Vector2.Lerp(Vector2.Lerp(_nearLeft, _nearRight, across), Vector2.Lerp(_farLeft, _farRight, across), along);
        }

        /// <summary>0 to 1 and back over 2 <paramref name="half"/> frames.</summary>
        private static float Triangle(int frame, int half)
        {
            var phase = frame % (2 * half);
            return (phase <= half ? phase : (2 * half) - phase) / (float)half;
        }

        private static Case Biggest(LevelController level)
        {
            var best = level.Cases[0];
            foreach (var c in level.Cases)
            {
                if (c.GridPoints.Count > best.GridPoints.Count)
                {
                    best = c;
                }
            }
            return best;
        }

        private static Vec3 Centre(Case box)
        {
            var sum = Vec3.Zero;
            foreach (var point in box.GridPoints)
            {
                sum += point.Transform.Position;
            }
            return sum / box.GridPoints.Count;
        }
    }
}
