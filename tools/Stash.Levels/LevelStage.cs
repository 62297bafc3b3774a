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
    /// <summary>The portrait window the game opens by default; pointer positions are searched on it.</summary>
    public static readonly Vec2 DefaultScreen = new(540f, 960f);

    private readonly CallbackManager _bus;

    private LevelStage(LevelDefinition definition, Scene scene, CallbackManager bus, Camera camera, LevelController level)
    {
        Definition = definition;
        Scene = scene;
        _bus = bus;
        Camera = camera;
        Level = level;
    }

    public LevelDefinition Definition { get; }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public LevelController Level { get; }

    public IReadOnlyList<Case> Cases => Level.Cases;

    public Vec2 ScreenSize => Scene.Input.ScreenSize;

    public static LevelStage Build(ToolContent content, LevelDefinition definition, Vec2 screenSize, ILog? log = null)
    {
        var scene = new Scene(log ?? NullLog.Instance);
        scene.Input.ScreenSize = screenSize;
        // Cases announce their moves on the bus; nobody listens here.
        var bus = scene.CreateObject("Callback Manager").AddComponent<CallbackManager>();
        foreach (var name in Constants.GameEvents)
        {
            bus.Events.Add(new Event(name));
        }
        bus.Initialize();
        var camera = SceneStage.Build(scene, content.Scene);
        var rig = scene.CreateObject("Camera Rig").AddComponent<CameraManager>();
        rig.Initialize(camera);
        rig.GamePosition = content.Scene.Camera!.GameView;
        rig.SafeVisualPosition = content.Scene.Camera.SafeView;
        rig.MoveCameraToGamePosition(true);
        var level = new LevelTemplate(definition, content.Catalogue).Instantiate(scene.CreateObject("Levels").Transform);
        return new LevelStage(definition, scene, bus, camera, level);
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

    /// <summary>Puts the case where the level sends a chosen case: its on-screen place, tilted, its click collider off.</summary>
    public void BringToScreen(Case box)
    {
        box.Initialize(LevelController.OnScreenPosition(box.GetDimensions()));
        box.MoveToScreenPos();
        Scene.Tweens.Kill(box.Transform, complete: true);
    }

    public void ReturnToSafe(Case box) => box.ReturnCaseToDefaultPosition(true);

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
        && screenPoint.Y > LevelController.BottomBand * ScreenSize.Y && screenPoint.Y <= ScreenSize.Y;
}
