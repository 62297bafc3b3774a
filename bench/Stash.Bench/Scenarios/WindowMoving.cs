using System.Collections;
using System.Diagnostics;
using Raylib_cs;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Input;
using Stash.Engine.Raylib;
using Stash.Engine.Rendering;
using Stash.Game;
using Stash.Game.Level;
using static Stash.Bench.Quantiles;
using RL = Raylib_cs.Raylib;

namespace Stash.Bench.Scenarios;

/// <summary>
/// Frames in which the picture moves, played through the pointer at the largest shipped level in a real
/// window, uncapped: the safe's door opening (with the camera's glide), the case flying to the front, a
/// swipe placing <see cref="SwipeItems"/> items, the whole case trembling, the victory transition set off by
/// the last placement, and the victory screen with its confetti. Each play-through is done with the frame
/// cache off (every frame drawn in full: the figure that counts) and again with it on. After each pair, an
/// instanced peer in the same window draws, for each phase, as many triangles as that phase's frames
/// submitted (median), in about as many instances, with one <c>DrawMeshInstanced</c> and a minimal
/// shader. Prints per phase <c>PHASE: median X ms, p99 Y ms, fps F, peer P ms, ratio R</c> and last
/// <c>worst ratio R</c> (frame cache off). Needs a display (xvfb-run -a).
/// </summary>
public static class WindowMoving
{
    private const int DefaultRounds = 3;
    private const int DoorOpenings = 3;
    private const int SwipeItems = 40;
    private const int MaxPresses = 4;
    private const float SettleSeconds = 0.3f;
    private const float FlightSeconds = 0.5f;
    private const float TrembleSeconds = 3f;
    private const float ConfettiSeconds = 3f;
    private const double PeerWarmupSeconds = 0.5;
    private const double PeerSeconds = 1.5;

    // Frames to cross the case once along x, and to creep along z over seven crossings: about half a cell a frame.
    private const int AcrossFrames = 24;
    private const int AlongFrames = 7 * AcrossFrames;

    private static readonly string[] PhaseNames =
        ["door opening", "case flight", "swipe placing 40", "case trembling", "victory transition", "victory screen"];

    /// <summary>Plays <c>rounds</c> pairs of play-throughs (first argument, 3 without one).</summary>
    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : DefaultRounds;
        var root = WindowFrame.FindRepositoryRoot();
        var content = Path.Combine(root, "content");
        var largest = ShippedLevels.LargestCase(content);
        using var host = new DesktopHost(new DesktopOptions { FontPath = Path.Combine(content, "fonts", "stash-ui.ttf") }, NullLog.Instance);
        var recorder = new PhaseRecorder(host, PhaseNames.Length);
        host.AddFrameEndHook(recorder.OnFrameEnd);
        using var peer = new InstancedPeer();
        var drawn = new Figures[PhaseNames.Length];
        var reused = new Figures[PhaseNames.Length];
        var peers = new List<double>[PhaseNames.Length];
        var peerCpu = new List<double>[PhaseNames.Length];
        for (var i = 0; i < PhaseNames.Length; i++)
        {
            drawn[i] = new Figures();
            reused[i] = new Figures();
            peers[i] = [];
            peerCpu[i] = [];
        }
        for (var round = 0; round < rounds; round++)
        {
            foreach (var reuse in new[] { false, true })
            {
                host.ReusesFrames = reuse;
                recorder.Into(reuse ? reused : drawn);
                PlayThrough(host, recorder, content, largest);
            }
            host.ReusesFrames = true;
            for (var i = 0; i < PhaseNames.Length; i++)
            {
                peer.Measure(drawn[i].MedianTriangles, drawn[i].MedianInstances, peers[i], peerCpu[i]);
            }
        }

        Console.WriteLine($"window-moving level index {largest.Level} (its case {largest.Case} the largest shipped), {RL.GetRenderWidth()} x {RL.GetRenderHeight()}, 4x MSAA, uncapped, {rounds} rounds");
        var worst = 0.0;
        foreach (var (figures, label) in new[] { (drawn, string.Empty), (reused, " (frame cache on)") })
        {
            for (var i = 0; i < PhaseNames.Length; i++)
            {
                var f = figures[i];
                var peerMedian = Median(peers[i]);
                var ratio = f.Median / peerMedian;
                if (figures == drawn)
                {
                    worst = Math.Max(worst, ratio);
                }
                Console.WriteLine($"{PhaseNames[i]}{label}: median {f.Median:F2} ms, p99 {f.P99:F2} ms, fps {1000.0 / f.Median:F1}, peer {peerMedian:F2} ms, ratio {ratio:F2}"
                    + $"   (processor {Median(f.Cpu):F1} ms a frame against {Median(peerCpu[i]):F1}: {Median(f.Cpu) / Median(peerCpu[i]):F2}; {f.Count} frames, {f.MedianTriangles} triangles and {f.MedianInstances} instances a frame, {f.ShadowPasses} shadow passes, {f.Cached} cached, {f.Partial} partial)");
            }
        }
        Console.WriteLine($"worst ratio {worst:F2}");
    }

    private static void PlayThrough(DesktopHost host, PhaseRecorder recorder, string content, (int Level, int Case) largest)
    {
        var data = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        var game = GameSceneBuilder.Compose(new SceneSetup(content, data, NullLog.Instance) { Seed = 1, StartLevel = largest.Level });
        game.Scene.Time.TargetFrameRate = 0;
        var definition = ((LevelTemplate)game.LevelManager.Levels[largest.Level]).Definition;
        var player = new Player(game, definition, largest.Case, recorder);
        host.Run(game.Scene, new RunOptions
        {
            PointerScript = scene =>
            {
                if (!player.Step())
                {
                    host.RequestQuit();
                }
            },
        });
        recorder.Phase = -1;
        Directory.Delete(data, recursive: true);
    }

    /// <summary>One phase's frames over all rounds: their times and what each submitted.</summary>
    private sealed class Figures
    {
        public List<double> Times { get; } = new(8192);
        public List<int> Triangles { get; } = new(8192);
        public List<int> Instances { get; } = new(8192);

        /// <summary>Processor time of all the process's threads (the software GL's included) per frame, in ms.</summary>
        public List<double> Cpu { get; } = new(8192);
        public int ShadowPasses { get; set; }
        public int Cached { get; set; }
        public int Partial { get; set; }
        public int Count => Times.Count;
        public double Median => Quantiles.Median(Times);

        public double P99 => Of(Times, 0.99, double.NaN);

        public int MedianTriangles => Of(Triangles, 0.5, 0);
        public int MedianInstances => Of(Instances, 0.5, 0);
    }

    /// <summary>Times each window frame, swap included, from one frame's end to the next, into the phase the player set for it.</summary>
    private sealed class PhaseRecorder(DesktopHost host, int phases)
    {
        private Figures[] _into = new Figures[phases];
        private long _last = Stopwatch.GetTimestamp();
        private TimeSpan _lastCpu = Environment.CpuUsage.TotalTime;
        private int _shadowPasses;
        private int _cached;
        private int _partial;

        /// <summary>The phase the current frame belongs to; -1 for frames between phases, not recorded.</summary>
        public int Phase { get; set; } = -1;

        public void Into(Figures[] figures) => _into = figures;

        public void OnFrameEnd()
        {
            var now = Stopwatch.GetTimestamp();
            var cpu = Environment.CpuUsage.TotalTime;
            if (Phase >= 0)
            {
                var f = _into[Phase];
                f.Cpu.Add((cpu - _lastCpu).TotalMilliseconds);
                f.Times.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
                f.Triangles.Add(host.LastTriangles);
                f.Instances.Add(host.LastInstancesDrawn);
                f.ShadowPasses += host.ShadowPasses - _shadowPasses;
                f.Cached += host.CachedFrames - _cached;
                f.Partial += host.PartialFrames - _partial;
            }
            _shadowPasses = host.ShadowPasses;
            _cached = host.CachedFrames;
            _partial = host.PartialFrames;
            _last = now;
            _lastCpu = cpu;
        }
    }

    /// <summary>Plays the level's phases through the pointer, one step a frame, setting each frame's phase.</summary>
    private sealed class Player
    {
        private readonly GameScene _game;
        private readonly LevelDefinition _definition;
        private readonly int _caseIndex;
        private readonly IReadOnlyList<CellItem> _reference;
        private readonly PhaseRecorder _recorder;
        private readonly Stack<IEnumerator> _steps = new();

        public Player(GameScene game, LevelDefinition definition, int caseIndex, PhaseRecorder recorder)
        {
            _game = game;
            _definition = definition;
            _caseIndex = caseIndex;
            _reference = definition.Cases[caseIndex].Reference;
            _recorder = recorder;
            _steps.Push(Play());
        }

        private InputState Input => _game.Scene.Input;

        private Camera MainCamera => _game.CameraManager.GetMainCamera();

        /// <summary>Sets this frame's input; false once the play-through is over.</summary>
        public bool Step()
        {
            while (_steps.Count > 0)
            {
                var step = _steps.Peek();
                if (!step.MoveNext())
                {
                    _steps.Pop();
                    continue;
                }
                if (step.Current is IEnumerator inner)
                {
                    _steps.Push(inner);
                    continue;
                }
                return true;
            }
            return false;
        }

        private IEnumerator Play()
        {
            yield return Wait(SettleSeconds, -1);
            var level = _game.LevelManager.CurrentLevel ?? throw new InvalidOperationException("the level was not built");
            var box = level.Cases[_caseIndex];
            var size = Input.ScreenSize;
            for (var opening = 0; opening < DoorOpenings; opening++)
            {
                if (opening > 0)
                {
                    _game.Hud.RestartLevelButton.OnClick.Invoke();
                    _game.CameraManager.MoveCameraToVisualPosition(true);
                    yield return Wait(SettleSeconds, -1);
                }
                yield return Tap(new Vec2(size.X * 0.5f, size.Y * 0.6f), -1);
                yield return Wait(Safe.ValveDuration + Safe.DoorDuration, 0);
                yield return Wait(SettleSeconds, -1);
                yield return Tap(SceneDriver.Pixel(MainCamera, box.Transform.Position + new Vec3(0f, 1f, 0f)), 1);
                yield return Wait(FlightSeconds, 1);
                yield return Wait(LevelController.PlacementDelay, -1);
                Require(level.LevelState == LevelState.CaseActive, "the case was meant to be at the front");
            }

            yield return Swipe(level, box);

            FillAllButLast(level);
            yield return Wait(SettleSeconds, -1);
            box.StartItemShake();
            yield return Wait(TrembleSeconds, 3);
            box.StopItemShake();
            yield return Wait(SettleSeconds, -1);

            var last = _reference[^1];
            var type = IndexOf(level, last.Item);
            yield return Choose(type);
            // Hover over the last item's cells until the ghost shows it would go in, then press there.
            Vec2? aim = null;
            foreach (var point in box.GridPoints)
            {
                for (var lift = 0f; aim is null && !point.IsClaimed && lift <= 1f; lift += 0.25f)
                {
                    var at = SceneDriver.Pixel(MainCamera, point.Transform.Position + new Vec3(0f, lift, 0f));
                    Input.MovePointer(at);
                    yield return null;
                    aim = level.PlacementGhost.IsShown ? at : null;
                }
            }
            Require(aim is not null, "no place over the case showed the last item's ghost");
            yield return Tap(aim!.Value, 4);
            var screen = _game.Hud.LevelCompleteScreen.GameObject;
            var until = _game.Scene.Time.TimeSinceSceneLoad + LevelController.VictoryScreenDelay + 1f;
            while (!screen.ActiveInHierarchy)
            {
                Require(_game.Scene.Time.TimeSinceSceneLoad < until, $"the last placement was meant to win the level ({box.FillAmountRatio:P1} full, {level.LevelState})");
                _recorder.Phase = 4;
                yield return null;
            }
            yield return Wait(ConfettiSeconds, 5);
            _recorder.Phase = -1;
        }

        /// <summary>A finger held down on the case, sweeping it in a zigzag until it has placed the items.</summary>
        private IEnumerator Swipe(LevelController level, Case box)
        {
            // The type with the most items, so one swipe can place them all.
            var variants = level.GetItemVariants();
            var type = 0;
            for (var i = 1; i < variants.Count; i++)
            {
                type = variants[i].BaseItemCount > variants[type].BaseItemCount ? i : type;
            }
            Require(variants[type].BaseItemCount >= SwipeItems, $"no item type of the level has {SwipeItems} items");
            yield return Choose(type);
            var placedBefore = box.GetItems().Count;
            var size = box.GetDimensions();
            var layer = 0;
            var frame = 0;
            var lastPlacement = 0;
            var placed = 0;
            Vec2 At(int f)
            {
                var across = Triangle(f, AcrossFrames);
                var along = Triangle(f, AlongFrames);
                return Vector2.Lerp(
                    Vector2.Lerp(CellPixel(box, 0, layer, 0), CellPixel(box, size.X - 1, layer, 0), across),
                    Vector2.Lerp(CellPixel(box, 0, layer, size.Z - 1), CellPixel(box, size.X - 1, layer, size.Z - 1), across),
                    along);
            }
            Input.PressPointer(At(0));
            _recorder.Phase = 2;
            yield return null;
            var presses = 1;
            while (placed < SwipeItems && presses <= MaxPresses)
            {
                // A swipe that stopped finding room (the layer it sweeps is full) lifts and sweeps the next one up.
                if (frame - lastPlacement >= 2 * AlongFrames)
                {
                    Input.ReleasePointer(At(frame));
                    _recorder.Phase = 2;
                    yield return null;
                    layer = Math.Min(layer + 1, size.Y - 1);
                    Input.PressPointer(At(frame));
                    lastPlacement = frame;
                    presses++;
                }
                else
                {
                    Input.MovePointer(At(++frame));
                }
                _recorder.Phase = 2;
                yield return null;
                var now = box.GetItems().Count - placedBefore;
                if (now > placed)
                {
                    placed = now;
                    lastPlacement = frame;
                }
            }
            Require(placed >= SwipeItems, $"the swipe placed {placed} items, not {SwipeItems}, in {presses} presses");
            Input.ReleasePointer(At(frame));
            _recorder.Phase = -1;
            yield return null;
        }

        /// <summary>Chooses the item type by its number key, as the tray's button does.</summary>
        private IEnumerator Choose(int type)
        {
            Require(type < 9, "the item type is beyond the number keys");
            Input.PressKey(Key.Digit1 + type);
            yield return null;
            yield return Wait(SettleSeconds, -1);
        }

        /// <summary>
        /// The level's cases emptied, then each filled by its reference packing, the case at the front but for
        /// its last item, all counted as used as if placed by hand.
        /// </summary>
        private void FillAllButLast(LevelController level)
        {
            var variants = level.GetItemVariants();
            for (var c = 0; c < level.Cases.Count; c++)
            {
                var box = level.Cases[c];
                foreach (var item in box.GetItems())
                {
                    variants[IndexOf(level, item.GetItemInfo()!)].UsedAmount--;
                }
                box.ClearItems();
                var reference = _definition.Cases[c].Reference;
                for (var i = 0; i < reference.Count - (c == _caseIndex ? 1 : 0); i++)
                {
                    box.TryPlaceItemGeneration(reference[i].Item, reference[i].Cell);
                    variants[IndexOf(level, reference[i].Item)].UsedAmount++;
                }
            }
        }

        private static int IndexOf(LevelController level, ItemInfo info)
        {
            var variants = level.GetItemVariants();
            for (var i = 0; i < variants.Count; i++)
            {
                if (variants[i].ItemInfo == info)
                {
                    return i;
                }
            }
            throw new InvalidOperationException($"no item type {info.Name} in the level");
        }

        private Vec2 CellPixel(Case box, int x, int y, int z) =>
            SceneDriver.Pixel(MainCamera, box.GetGridPointByIndex(new Vec3i(x, y, z))!.Transform.Position);

        private static float Triangle(int frame, int half)
        {
            var phase = frame % (2 * half);
            return (phase <= half ? phase : (2 * half) - phase) / (float)half;
        }

        /// <summary>Frames for as long as the scene's clock takes to pass the seconds, each in the given phase.</summary>
        private IEnumerator Wait(float seconds, int phase)
        {
            var until = _game.Scene.Time.TimeSinceSceneLoad + seconds;
            while (_game.Scene.Time.TimeSinceSceneLoad < until)
            {
                _recorder.Phase = phase;
                yield return null;
            }
            _recorder.Phase = -1;
        }

        /// <summary>A press and, next frame, a release; the phase starts with the press.</summary>
        private IEnumerator Tap(Vec2 point, int phase)
        {
            Input.PressPointer(point);
            _recorder.Phase = phase;
            yield return null;
            Input.ReleasePointer(point);
            _recorder.Phase = phase;
            yield return null;
        }

        private static void Require(bool condition, string what)
        {
            if (!condition)
            {
                throw new InvalidOperationException(what);
            }
        }
    }

    /// <summary>
    /// The peer: spheres filling the volume a case at the front shows (the largest shipped case's, seen as
    /// the game view sees it), as many triangles as asked for in about as many instances, drawn with one
    /// <c>DrawMeshInstanced</c> and a shader that only transforms and colours by the normal.
    /// </summary>
    private sealed unsafe class InstancedPeer : IDisposable
    {
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec3 normal;
            void main()
            {
                normal = vertexNormal;
                gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            }
            """;

        private const string Fragment = """
            #version 330
            in vec3 normal;
            out vec4 finalColor;
            void main()
            {
                finalColor = vec4(0.5 + 0.5 * normal, 1.0);
            }
            """;

        private static readonly Vec3 Volume = new(12f, 4f, 8f);

        private readonly Shader _shader;
        private Raylib_cs.Material _material;

        public InstancedPeer()
        {
            _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
            _material = RL.LoadMaterialDefault();
            _material.Shader = _shader;
        }

        /// <summary>Frame and processor times (ms) of the peer drawing about <paramref name="triangles"/> in about <paramref name="instances"/> instances.</summary>
        public void Measure(int triangles, int instances, List<double> times, List<double> cpuTimes)
        {
            instances = Math.Max(1, instances);
            // A sphere of s slices and s / 2 rings has about s * s triangles.
            var slices = Math.Clamp((int)MathF.Round(MathF.Sqrt(Math.Max(triangles, 1) / (float)instances)), 4, 256);
            var mesh = RL.GenMeshSphere(0.5f, Math.Max(2, slices / 2), slices);
            var count = Math.Max(1, (int)MathF.Round(triangles / (float)Math.Max(1, mesh.TriangleCount)));
            var transforms = Layout(count);
            var camera = new Camera3D(new Vec3(0f, 11f, 9f), new Vec3(0f, 1.5f, 0f), Vec3.UnitY, 50f, CameraProjection.Perspective);
            var start = Stopwatch.GetTimestamp();
            var measureFrom = start + (long)(PeerWarmupSeconds * Stopwatch.Frequency);
            var until = measureFrom + (long)(PeerSeconds * Stopwatch.Frequency);
            var last = start;
            var lastCpu = Environment.CpuUsage.TotalTime;
            RL.SetTargetFPS(0);
            while (last < until)
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.DarkGray);
                RL.BeginMode3D(camera);
                fixed (Matrix4x4* first = transforms)
                {
                    RL.DrawMeshInstanced(mesh, _material, first, transforms.Length);
                }
                RL.EndMode3D();
                RL.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                var cpu = Environment.CpuUsage.TotalTime;
                if (last > measureFrom)
                {
                    times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    cpuTimes.Add((cpu - lastCpu).TotalMilliseconds);
                }
                last = now;
                lastCpu = cpu;
            }
            RL.UnloadMesh(mesh);
        }

        /// <summary>Instances on a grid filling the volume, each scaled to its cell (raylib matrices, transposed).</summary>
        private static Matrix4x4[] Layout(int count)
        {
            var cell = MathF.Cbrt(Volume.X * Volume.Y * Volume.Z / count);
            var nx = Math.Max(1, (int)MathF.Ceiling(Volume.X / cell));
            var ny = Math.Max(1, (int)MathF.Ceiling(Volume.Y / cell));
            var nz = Math.Max(1, (int)MathF.Ceiling((float)count / (nx * ny)));
            var size = new Vec3(Volume.X / nx, Volume.Y / ny, Volume.Z / nz);
            var transforms = new Matrix4x4[count];
            for (var i = 0; i < count; i++)
            {
                var x = i % nx;
                var y = i / nx % ny;
                var z = i / (nx * ny);
                var at = new Vec3((x + 0.5f) * size.X - (Volume.X / 2f), (y + 0.5f) * size.Y, (Volume.Z / 2f) - ((z + 0.5f) * size.Z));
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size * 0.95f) * Matrix4x4.CreateTranslation(at));
            }
            return transforms;
        }

        public void Dispose() => RL.UnloadShader(_shader);
    }
}
