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

    private Action? _openDoor;
    private Action? _turnValveBack;

    /// <summary>The door's hinge pivot: closed at (0, 0, 0), open at <see cref="DoorOpen"/>.</summary>
    public required Transform DoorHandle { get; init; }

    /// <summary>The valve wheel: at rest at (0, 0, 0), turned at <see cref="ValveTurned"/>.</summary>
    public required Transform SafeHandle { get; init; }

    public required Transform CasesParent { get; init; }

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

    private void OpenDoor() =>
        DoorHandle.TweenLocalRotation(DoorOpen, DoorDuration, RotateMode.Shortest).SetEase(Ease.Linear).Release();
}
