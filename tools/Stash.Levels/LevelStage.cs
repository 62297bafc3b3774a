using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Game;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels;

/// <summary>
/// A level built as the game builds it (the game's set, its level template, its cases in the safe),
/// with the camera at the game view, so a case can be brought to the front and touched like a player would.
/// </summary>
internal sealed class LevelStage
{
    /// <summary>The portrait window the game opens by default; pointer positions are searched on it.</summary>
    public static readonly Vec2 DefaultScreen = new(540f, 960f);

    private LevelStage(Scene scene, Camera camera, LevelController level)
    {
        Scene = scene;
        Camera = camera;
        Level = level;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public LevelController Level { get; }

    public IReadOnlyList<Case> Cases => Level.Cases;

    public Vec2 ScreenSize => Scene.Input.ScreenSize;

    public static LevelStage Build(ToolContent content, LevelDefinition definition, Vec2 screenSize, ILog? log = null)
    {
        var scene = new Scene(log ?? NullLog.Instance);
        scene.Input.ScreenSize = screenSize;
        var camera = SceneStage.Build(scene, content.Scene);
        var rig = scene.CreateObject("Camera Rig").AddComponent<CameraManager>();
        rig.Initialize(camera);
        rig.GamePosition = content.Scene.Camera!.GameView;
        rig.SafeVisualPosition = content.Scene.Camera.SafeView;
        rig.MoveCameraToGamePosition(true);
        var level = new LevelTemplate(definition, content.Catalogue).Instantiate(scene.CreateObject("Levels").Transform);
        return new LevelStage(scene, camera, level);
    }

    /// <summary>Puts the case where the level sends a chosen case: its on-screen place, tilted, its click collider off.</summary>
    public void BringToScreen(Case box)
    {
        box.Initialize(LevelController.OnScreenPosition(box.GetDimensions()));
        box.MoveToScreenPos();
        Scene.Tweens.Kill(box.Transform, complete: true);
    }

    public void ReturnToSafe(Case box) => box.ReturnCaseToDefaultPosition(true);

    /// <summary>The touch ray of the level's controls: from the main camera through a screen point, nearest hit.</summary>
    public bool CastTouchRay(Vec2 screenPoint, out RaycastHit hit) =>
        Scene.Physics.Raycast(Camera.ScreenPointToRay(screenPoint), out hit, Camera.LayerMask);

    /// <summary>Whether the level's controls take a touch there: on the screen and above the item picker's band.</summary>
    public bool TakesTouch(Vec2 screenPoint) =>
        screenPoint.X >= 0f && screenPoint.X <= ScreenSize.X
        && screenPoint.Y > LevelController.BottomBand * ScreenSize.Y && screenPoint.Y <= ScreenSize.Y;
}
