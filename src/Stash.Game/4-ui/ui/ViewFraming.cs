using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Engine.UI;
using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Frames the level for the window's shape: the safe view shows the closed safe, the game view the
/// open safe with its door swung aside, and while a case is at the front the camera comes to that case,
/// each whole and as large as fits between the HUD's top band and what covers the bottom of the screen.
/// The camera keeps its turn and lens; only the viewpoints move, again whenever the window changes, and
/// the tutorial hand's marker follows the safe's valve.
/// </summary>
public sealed class ViewFraming : Component, IFrameStep, ILevelFraming
{
    /// <summary>Air left between the framed parts and the edges of their part of the screen, in fractions of the screen.</summary>
    public const float SideMargin = 0.03f;
    public const float EdgeMargin = 0.02f;

    private readonly List<Vec3> _points = [];
    private LevelController? _level;
    private Case? _front;
    private Vec3 _caseView;
    private Vec2 _framedScreen;

    public required CameraManager Rig { get; init; }

    public required HudContent Hud { get; init; }

    /// <summary>Where the tutorial hand is shown for opening the safe, and the hand itself.</summary>
    public required RectTransform OpenSafeMarker { get; init; }

    public required RectTransform TutorialHand { get; init; }

    /// <summary>Frames a level just built, before its camera goes to the safe view.</summary>
    public void FrameLevel(LevelController level)
    {
        _level = level;
        _front = null;
        Frame();
    }

    /// <summary>A window made full screen from the settings is framed at once, behind the paused game's menu.</summary>
    public bool StepsWhilePaused => true;

    /// <summary>Frames again when the window changed, and takes the camera to the case at the front and back.</summary>
    public void Step()
    {
        if (_level is null || !_level.GameObject.IsAlive)
        {
            return;
        }
        if (Scene.Input.ScreenSize != _framedScreen)
        {
            Frame();
        }
        FollowTheFront();
    }

    /// <summary>The camera position from which the closed safe shows whole above the item row.</summary>
    public static Vec3 SafeView(Safe safe, Camera camera, Vec2 screen, HudContent hud) => SafeView(safe, camera, screen, hud, []);

    /// <summary>The camera position from which the open safe and its door show whole above the band the level's controls ignore.</summary>
    public static Vec3 GameView(Safe safe, Camera camera, Vec2 screen, HudContent hud) => GameView(safe, camera, screen, hud, []);

    /// <summary>The camera position from which a case at its place at the front shows whole above the control panel.</summary>
    public static Vec3 CaseView(Case box, Camera camera, Vec2 screen, HudContent hud) => CaseView(box, camera, screen, hud, []);

    /// <summary>The part of the screen a case at the front shows in, clear of the control panel and the HUD's lines.</summary>
    internal static ScreenArea CaseArea(Vec2 screen, HudContent hud)
    {
        var (bottom, top) = hud.CaseBand(screen);
        return Between(MathF.Max(bottom, Constants.ItemRowBandFraction), top);
    }

    private void Frame()
    {
        var level = _level!;
        var camera = Rig.GetMainCamera();
        var screen = Scene.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }
        _framedScreen = screen;
        var last = Rig.LastTarget;
        var (oldSafe, oldGame, oldCase) = (Rig.SafeVisualPosition, Rig.GamePosition, _caseView);

        var safe = level.GetSafe();
        Rig.SafeVisualPosition = SafeView(safe, camera, screen, Hud, _points);
        Rig.GamePosition = GameView(safe, camera, screen, Hud, _points);
        if (_front is not null)
        {
            _caseView = CaseView(_front, camera, screen, Hud, _points);
        }
        PlaceMarker(safe, camera, screen);

        // A camera resting at (or on its way to) a view goes to that view's new place at once.
        Vec3? moved = last == oldSafe ? Rig.SafeVisualPosition : last == oldGame ? Rig.GamePosition : last == oldCase && _front is not null ? _caseView : null;
        if (moved is { } target)
        {
            Scene.Tweens.Kill(camera.Transform);
            Rig.MoveToTarget(true, target);
        }
    }

    /// <summary>A case brought forward takes the camera to it; sent back (or the level restarted), the camera returns to the game view.</summary>
    private void FollowTheFront()
    {
        var level = _level!;
        var front = level.LevelState == LevelState.CaseActive ? level.ActiveCase : null;
        if (front != _front)
        {
            _front = front;
            if (front is not null)
            {
                _caseView = CaseView(front, Rig.GetMainCamera(), Scene.Input.ScreenSize, Hud, _points);
            }
            else if (level.LevelState != LevelState.Finish && Rig.LastTarget == _caseView)
            {
                Glide(Rig.GamePosition);
            }
        }
        // The level's own glide to the game view can start after the case came forward (a case chosen
        // within the glide's delay); the case at the front keeps the camera.
        if (_front is not null && Rig.LastTarget != _caseView)
        {
            Glide(_caseView);
        }
    }

    private void Glide(Vec3 target)
    {
        Scene.Tweens.Kill(Rig.GetMainCamera().Transform);
        Rig.MoveToTarget(false, target);
    }

    /// <summary>Puts the marker, and the hand if it stands there, so the hand's fingertip rests on the closed safe's valve.</summary>
    private void PlaceMarker(Safe safe, Camera camera, Vec2 screen)
    {
        var valve = HingedPoint(safe, safe.SafeHandle, Quaternion.Identity);
        var pixel = ViewFit.Project(Rig.SafeVisualPosition, camera.Transform.Rotation, camera.FieldOfView, screen, valve);
        var units = (pixel - (screen * 0.5f)) / Canvas.ScaleFor(screen);
        var marker = units - Hud.TutorialHand!.Tip;
        if (TutorialHand.AnchoredPosition == OpenSafeMarker.AnchoredPosition)
        {
            TutorialHand.AnchoredPosition = marker;
        }
        OpenSafeMarker.AnchoredPosition = marker;
    }

    private static Vec3 SafeView(Safe safe, Camera camera, Vec2 screen, HudContent hud, List<Vec3> points) =>
        Fit(camera, screen, Area(screen, hud, hud.Picker!.ViewportHeight), SafePoints(safe, doorOpen: false, points));

    private static Vec3 GameView(Safe safe, Camera camera, Vec2 screen, HudContent hud, List<Vec3> points) =>
        Fit(camera, screen, Area(screen, hud, Constants.ItemRowBandFraction), SafePoints(safe, doorOpen: true, points));

    private static Vec3 CaseView(Case box, Camera camera, Vec2 screen, HudContent hud, List<Vec3> points) =>
        Fit(camera, screen, CaseArea(screen, hud), CasePoints(box, points));

    private static Vec3 Fit(Camera camera, Vec2 screen, ScreenArea area, List<Vec3> points) =>
        ViewFit.Position(camera.Transform.Rotation, camera.FieldOfView, screen.X / screen.Y, area, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), camera.Near);

    /// <summary>The part of the screen between <paramref name="bottom"/> (a fraction of its height) and the HUD's top band.</summary>
    internal static ScreenArea Area(Vec2 screen, HudContent hud, float bottom)
    {
        var top = 1f - (hud.TopBand(hud.IsWide(screen)) * Canvas.ScaleFor(screen) / screen.Y);
        return Between(bottom, top);
    }

    private static ScreenArea Between(float bottom, float top) => new(SideMargin, bottom + EdgeMargin, 1f - SideMargin, top - EdgeMargin);

    /// <summary>The corners of the safe's parts, its door closed or swung open; the cases inside it stay out.</summary>
    internal static List<Vec3> SafePoints(Safe safe, bool doorOpen, List<Vec3> points)
    {
        points.Clear();
        var renderers = new List<MeshRenderer>();
        safe.GameObject.GetComponentsInChildren(renderers);
        var hinge = doorOpen ? EulerAngles.ToQuaternion(Safe.DoorOpen) : Quaternion.Identity;
        foreach (var renderer in renderers)
        {
            var t = renderer.Transform;
            if (t.IsChildOf(safe.CasesParent))
            {
                continue;
            }
            var toWorld = t.IsChildOf(safe.DoorHandle) ? t.LocalToWorld * safe.DoorHandle.WorldToLocal * HingeToWorld(safe.DoorHandle, hinge) : t.LocalToWorld;
            AddCorners(points, new Vec3(-0.5f), new Vec3(0.5f), toWorld);
        }
        return points;
    }

    /// <summary>The corners of a case's outer box at its place at the front.</summary>
    internal static List<Vec3> CasePoints(Case box, List<Vec3> points)
    {
        points.Clear();
        var (min, size) = CaseModel.OuterBox(box.GetDimensions());
        var parent = box.Transform.Parent?.Rotation ?? Quaternion.Identity;
        var pose = Matrix4x4.CreateScale(box.Transform.LocalScale)
            * Matrix4x4.CreateFromQuaternion(parent * EulerAngles.ToQuaternion(Case.OnScreenTilt))
            * Matrix4x4.CreateTranslation(box.OnScreenPosition);
        AddCorners(points, min, min + size, pose);
        return points;
    }

    /// <summary>A point carried by the door, where it stands with the hinge at <paramref name="hinge"/>.</summary>
    internal static Vec3 HingedPoint(Safe safe, Transform t, Quaternion hinge) =>
        Vec3.Transform(Vec3.Zero, t.LocalToWorld * safe.DoorHandle.WorldToLocal * HingeToWorld(safe.DoorHandle, hinge));

    private static Matrix4x4 HingeToWorld(Transform hinge, Quaternion rotation) =>
        Matrix4x4.CreateScale(hinge.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(hinge.LocalPosition)
        * (hinge.Parent?.LocalToWorld ?? Matrix4x4.Identity);

    private static void AddCorners(List<Vec3> points, Vec3 min, Vec3 max, Matrix4x4 toWorld)
    {
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            points.Add(Vec3.Transform(BoxCorners.Corner(min, max, corner), toWorld));
        }
    }
}
