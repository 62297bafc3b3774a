using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Engine.Tweening;

namespace Stash.Game.Infrastructure;

/// <summary>Moves the one camera between the safe view and the game view, at once or in a one-second glide.</summary>
public sealed class CameraManager : Component
{
    private const float GlideSeconds = 1f;

    private Vec3 _gamePosition;
    private Vec3 _safeVisualPosition;
    private Camera? _mainCamera;

    /// <summary>Camera position while a case is being packed; set with the scene.</summary>
    public Vec3 GamePosition
    {
        get => _gamePosition;
        set => _gamePosition = value;
    }

    /// <summary>Camera position from which the whole safe is seen; set with the scene.</summary>
    public Vec3 SafeVisualPosition
    {
        get => _safeVisualPosition;
        set => _safeVisualPosition = value;
    }

    /// <summary>Where the last move sent the camera; none before the first.</summary>
    public Vec3? LastTarget { get; private set; }

    public void Initialize(Camera mainCamera) => _mainCamera = mainCamera;

    public Camera GetMainCamera() => Initialized(_mainCamera);

    public void MoveCameraToGamePosition(bool instant) => MoveToTarget(instant, _gamePosition);

    public void MoveCameraToVisualPosition(bool instant) => MoveToTarget(instant, _safeVisualPosition);

    /// <summary>Neither waits nor stops a glide already under way.</summary>
    public void MoveToTarget(bool instant, Vec3 target)
    {
        var camera = GetMainCamera().Transform;
        LastTarget = target;
        if (instant)
        {
            camera.Position = target;
        }
        else
        {
            camera.TweenPosition(target, GlideSeconds).SetEase(Ease.Linear).Release();
        }
    }
}
