using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>
/// Fits the item row to the window's shape: in a wide band the row's camera narrows its lens and backs
/// away, so trays at the sides are not stretched by the perspective and keep their size, and a row that
/// fits in the band stands in its middle. A longer row keeps its authored place; the row itself starts it
/// where it shows the most whole trays (<see cref="ItemSelectionCaseParent.ShowMostCases"/>).
/// </summary>
public sealed class ItemRowFraming : Component, IFrameStep
{
    private const float DegToRad = MathF.PI / 180f;

    private Vec2 _fittedScreen;
    private int _fittedCount = -1;
    private int _count;

    public required Camera Camera { get; init; }

    /// <summary>Carries the row; moved sideways to stand a short row in the middle.</summary>
    public required Transform RowAnchor { get; init; }

    /// <summary>The camera's authored place, turn and lens, in the rig.</summary>
    public required Vec3 CameraPosition { get; init; }

    public required float FieldOfView { get; init; }

    /// <summary>The widest angle, either side of the middle, at which the band may show the row.</summary>
    public required float MaxSideAngle { get; init; }

    /// <summary>The top of a tray's front wall, from its centre: the part nearest the camera, which shows widest.</summary>
    public required Vec3 TrayFrontEdge { get; init; }

    /// <summary>Row units at least left between the band's edges and the trays of a row that stands in the middle.</summary>
    public required float Inset { get; init; }

    /// <summary>The row's rest position (the first case's place), the distance between cases and a tray's width.</summary>
    public required float RowStart { get; init; }

    public required float Spacing { get; init; }

    public required float TrayWidth { get; init; }

    /// <summary>The layout follows the window while a menu pauses the game.</summary>
    public bool StepsWhilePaused => true;

    public void Step() => Fit(_count);

    /// <summary>Fits the camera and a row of <paramref name="count"/> cases, when the window or the count changed since the last fit.</summary>
    public void Fit(int count)
    {
        _count = count;
        var screen = Scene.Input.ScreenSize;
        if ((screen == _fittedScreen && count == _fittedCount) || screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }
        _fittedScreen = screen;
        _fittedCount = count;

        var aspect = screen.X / (screen.Y * Camera.Viewport.Height);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * DegToRad);
        var maxSide = MathF.Tan(MaxSideAngle * DegToRad);
        var narrowing = tanHalf * aspect > maxSide ? maxSide / (tanHalf * aspect) : 1f;

        // The point of the row's floor the camera looks at stays where it is; the camera backs away from
        // it as far as the lens narrows, so the row keeps its size in the band.
        var forward = Vec3.Transform(Vec3.UnitZ, Camera.Transform.LocalRotation);
        var distance = -CameraPosition.Y / forward.Y;
        var focus = CameraPosition + (forward * distance);
        Camera.FieldOfView = 2f * MathF.Atan(tanHalf * narrowing) / DegToRad;
        Camera.Transform.LocalPosition = focus - (forward * (distance / narrowing));

        // Measured along the trays' front edges, nearest the camera, where the row shows widest.
        var front = new Vec3(focus.X, TrayFrontEdge.Y, focus.Z + TrayFrontEdge.Z);
        var halfWidth = Vec3.Dot(front - Camera.Transform.LocalPosition, forward) * tanHalf * narrowing * aspect;
        var length = (Spacing * Math.Max(count - 1, 0)) + TrayWidth;
        var shift = length + (2f * Inset) <= 2f * halfWidth ? focus.X - (length * 0.5f) + (TrayWidth * 0.5f) - RowStart : 0f;
        RowAnchor.LocalPosition = new Vec3(shift, 0f, 0f);
    }
}
