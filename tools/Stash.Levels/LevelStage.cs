using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Game;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels;

/// <summary>
/// A level built as the game builds it (the game's set, its event bus, its level template, its cases in the
/// safe), with the camera at the game view, so a case can be brought to the front and touched like a player
/// would. The game's bus is one per process: dispose a stage before building the next.
/// </summary>
internal sealed class LevelStage : IDisposable
{
    /// <summary>The portrait window the game opens by default.</summary>
    public static readonly Vec2 DefaultScreen = new(540f, 960f);

    /// <summary>The window shapes every level must play at: phone-like portraits, a squarish desktop window and wide screens.</summary>
    public static readonly IReadOnlyList<Vec2> WindowShapes =
        [DefaultScreen, new(360f, 640f), new(900f, 700f), new(1280f, 720f), new(1920f, 1080f), new(2560f, 1440f)];

    /// <summary>Air left between a case at the front and the safe behind it.</summary>
    public const float ClearanceGap = 0.3f;

    private readonly CallbackManager _bus;

    private readonly HudContent _hud;

    private LevelStage(LevelDefinition definition, Scene scene, CallbackManager bus, CameraManager rig, LevelController level, HudContent hud)
    {
        _hud = hud;
        Definition = definition;
        Rig = rig;
        Scene = scene;
        _bus = bus;
        Camera = rig.GetMainCamera();
        Level = level;
    }

    public LevelDefinition Definition { get; }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>The game's camera rig with the level's viewpoints framed for the screen, at the game view.</summary>
    public CameraManager Rig { get; }

    public LevelController Level { get; }

    public IReadOnlyList<Case> Cases => Level.Cases;

    public Vec2 ScreenSize => Scene.Input.ScreenSize;

    public static LevelStage Build(ToolContent content, LevelDefinition definition, Vec2 screenSize, ILog? log = null)
    {
        var scene = new Scene(log ?? NullLog.Instance);
        scene.Input.ScreenSize = screenSize;
        // Cases announce their moves on the bus; nobody listens here.
        var bus = CoreServices.CreateBus(scene);
        bus.Initialize();
        var camera = SceneStage.Build(scene, content.Scene);
        var rig = CoreServices.CreateCameraRig(scene, content.Scene.Camera!);
        rig.Initialize(camera);
        var level = new LevelTemplate(definition, content.Catalogue).Instantiate(scene.CreateObject("Levels").Transform);
        rig.SafeVisualPosition = ViewFraming.SafeView(level.GetSafe(), camera, screenSize, content.Hud);
        rig.GamePosition = ViewFraming.GameView(level.GetSafe(), camera, screenSize, content.Hud);
        rig.MoveCameraToGamePosition(true);
        return new LevelStage(definition, scene, bus, rig, level, content.Hud);
    }

    /// <summary>Ends the frame in which the bus is destroyed, so the next stage can register its own.</summary>
    public void Dispose()
    {
        if (_bus.GameObject.IsAlive)
        {
            _bus.GameObject.Destroy();
            Scene.Step(0f);
        }
    }

    /// <summary>
    /// Puts the case where the level sends a chosen case (its on-screen place, tilted, its click collider
    /// off) and the camera where the game brings it for that case.
    /// </summary>
    public void BringToScreen(Case box)
    {
        box.Initialize(LevelController.OnScreenPosition(box.GetDimensions()));
        box.MoveToScreenPos();
        Scene.Tweens.Kill(box.Transform, complete: true);
        Rig.MoveToTarget(true, ViewFraming.CaseView(box, Camera, ScreenSize, _hud));
    }

    public void ReturnToSafe(Case box)
    {
        box.ReturnCaseToDefaultPosition(true);
        Rig.MoveCameraToGamePosition(true);
    }

    /// <summary>
    /// A screen point from the game view at which a touch chooses the case in the safe: its ray meets the
    /// case's own collider first and the level takes touches there. None when no point of a grid over the
    /// case's picture does.
    /// </summary>
    public Vec2? FindChoosingTouch(Case box)
    {
        var (min, size) = CaseModel.OuterBox(box.GetDimensions());
        var low = new Vec2(float.MaxValue);
        var high = new Vec2(float.MinValue);
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var pixel = Camera.WorldToScreenPoint(box.Transform.TransformPoint(BoxCorners.Corner(min, min + size, corner)));
            low = Vec2.Min(low, new Vec2(pixel.X, pixel.Y));
            high = Vec2.Max(high, new Vec2(pixel.X, pixel.Y));
        }
        const int Steps = 8;
        for (var i = 1; i < Steps; i++)
        {
            for (var j = 1; j < Steps; j++)
            {
                var point = Vec2.Lerp(low, high, new Vec2(i / (float)Steps, j / (float)Steps));
                if (TakesTouch(point) && CastTouchRay(point, out var hit) && hit.Transform == box.Transform)
                {
                    return point;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The first part of the safe, or case standing in it, that the case at its on-screen place cuts into
    /// (rays meet it before the case, and the picture shows one through the other), and how much further
    /// back the safe would have to stand to clear every such part; none and 0 when the place is clear.
    /// </summary>
    public (string? What, float Depth) FindObstruction(Case box)
    {
        var (min, size) = CaseModel.OuterBox(box.GetDimensions());
        var onScreen = WorldBox.Around(box.Transform, min, min + size);
        string? what = null;
        var depth = 0f;
        void Offer(string name, WorldBox other)
        {
            if (onScreen.Overlaps(other))
            {
                what ??= name;
                depth = MathF.Max(depth, onScreen.Max.Z - other.Min.Z + ClearanceGap);
            }
        }

        var renderers = new List<MeshRenderer>();
        Level.GetSafe().GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!IsInACase(renderer.Transform))
            {
                Offer($"the safe's {renderer.GameObject.Name.ToLowerInvariant()}", WorldBox.Around(renderer.Transform, new Vec3(-0.5f), new Vec3(0.5f)));
            }
        }
        for (var i = 0; i < Cases.Count; i++)
        {
            if (Cases[i] != box)
            {
                var (otherMin, otherSize) = CaseModel.OuterBox(Cases[i].GetDimensions());
                Offer($"case {i} in the safe", WorldBox.Around(Cases[i].Transform, otherMin, otherMin + otherSize));
            }
        }
        return (what, depth);
    }

    /// <summary>
    /// Where the safe's body (without its door, which swings aside) shows on the screen from the safe view,
    /// in pixels from the bottom left: the level's first picture, which must show the whole safe.
    /// </summary>
    public (Vec2 Min, Vec2 Max) SafeOnScreen()
    {
        var renderers = new List<MeshRenderer>();
        var safe = Level.GetSafe();
        safe.GameObject.GetComponentsInChildren(renderers);
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        Rig.MoveCameraToVisualPosition(true);
        foreach (var renderer in renderers)
        {
            if (IsInACase(renderer.Transform) || renderer.Transform.IsChildOf(safe.DoorHandle))
            {
                continue;
            }
            var box = WorldBox.Around(renderer.Transform, new Vec3(-0.5f), new Vec3(0.5f));
            for (var corner = 0; corner < BoxCorners.Count; corner++)
            {
                var screen = Camera.WorldToScreenPoint(BoxCorners.Corner(box.Min, box.Max, corner));
                min = Vec2.Min(min, new Vec2(screen.X, screen.Y));
                max = Vec2.Max(max, new Vec2(screen.X, screen.Y));
            }
        }
        Rig.MoveCameraToGamePosition(true);
        return (min, max);
    }

    private bool IsInACase(Transform transform)
    {
        foreach (var box in Cases)
        {
            if (transform.IsChildOf(box.Transform))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns the valve and swings the door open, to their ends, as a player's first swipe does.</summary>
    public void OpenSafe()
    {
        Level.GetSafe().TurnValve(false);
        Settle(Safe.ValveDuration + Safe.DoorDuration);
    }

    /// <summary>Runs the scene's tweens on (the items' pop-in, the door) so a picture shows where they end.</summary>
    public void Settle(float seconds = 0.5f)
    {
        for (var t = 0f; t < seconds; t += Clock.MaxFrameTime)
        {
            Scene.Step(Clock.MaxFrameTime);
        }
    }

    /// <summary>The touch ray of the level's controls: from the main camera through a screen point, nearest hit.</summary>
    public bool CastTouchRay(Vec2 screenPoint, out RaycastHit hit) =>
        Scene.Physics.Raycast(Camera.ScreenPointToRay(screenPoint), out hit, Camera.LayerMask);

    /// <summary>Whether the level's controls take a touch there: on the screen and above the item picker's band.</summary>
    public bool TakesTouch(Vec2 screenPoint) =>
        screenPoint.X >= 0f && screenPoint.X <= ScreenSize.X
        && screenPoint.Y > Constants.ItemRowBandFraction * ScreenSize.Y && screenPoint.Y <= ScreenSize.Y;
}
