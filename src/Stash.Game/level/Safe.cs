using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Game.Level;

/// <summary>The level's safe: a valve wheel and a door that open and close it, and the parent of its cases.</summary>
public sealed class Safe : Component
{
    public const float ValveDuration = 0.5f;
    public const float DoorDuration = 1f;

    public static readonly Vec3 DoorOpen = new(0f, -170f, 0f);
    public static readonly Vec3 ValveTurned = new(0f, 0f, 359f);

    private Transform? _doorHandle;
    private Transform? _safeHandle;
    private Transform? _casesParent;
    private Action? _openDoor;
    private Action? _turnValveBack;

    /// <summary>Authoring: the door's hinge pivot, the valve wheel and the parent of the cases.</summary>
    public void SetParts(Transform doorHandle, Transform safeHandle, Transform casesParent)
    {
        _doorHandle = doorHandle;
        _safeHandle = safeHandle;
        _casesParent = casesParent;
    }

    /// <summary>Turns the valve almost a full turn (to rest when <paramref name="isOpen"/>); when turned to open, the door swings open after it.</summary>
    public void TurnValve(bool isOpen)
    {
        var tween = SafeHandle.TweenLocalRotation(isOpen ? Vec3.Zero : ValveTurned, ValveDuration, RotateMode.FullEuler).SetEase(Ease.Linear);
        if (!isOpen)
        {
            tween.OnComplete(_openDoor ??= OpenDoor);
        }
        tween.Release();
    }

    /// <summary>Closes the door; animated, the valve turns back to rest once the door is shut.</summary>
    public void CloseDoor(bool instant)
    {
        if (instant)
        {
            DoorHandle.LocalEulerAngles = Vec3.Zero;
            SafeHandle.LocalEulerAngles = Vec3.Zero;
            return;
        }
        DoorHandle.TweenLocalRotation(Vec3.Zero, DoorDuration, RotateMode.Shortest).SetEase(Ease.Linear)
            .OnComplete(_turnValveBack ??= () => TurnValve(true)).Release();
    }

    public Transform GetCasesParent() => _casesParent ?? throw new InvalidOperationException("Safe has no cases parent.");

    /// <summary>The door's hinge pivot: closed at (0, 0, 0), open at <see cref="DoorOpen"/>.</summary>
    public Transform DoorHandle => _doorHandle ?? throw new InvalidOperationException("Safe has no door.");

    /// <summary>The valve wheel: at rest at (0, 0, 0), turned at <see cref="ValveTurned"/>.</summary>
    public Transform SafeHandle => _safeHandle ?? throw new InvalidOperationException("Safe has no valve.");

    private void OpenDoor() =>
        DoorHandle.TweenLocalRotation(DoorOpen, DoorDuration, RotateMode.Shortest).SetEase(Ease.Linear).Release();
}
