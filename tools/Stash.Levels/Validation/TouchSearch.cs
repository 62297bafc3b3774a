using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels.Validation;

/// <summary>A pointer position and motion that makes the case place an item, and the world point its ray hit.</summary>
internal readonly record struct Touch(Vec2 Screen, bool Down, Vec3 Hit);

/// <summary>
/// What a search found: a touch that places the item at its cell, or the placement nearest to it; the rays
/// that met the case, and where the item's footprint shows on the screen.
/// </summary>
internal readonly record struct TouchResult(Touch? Touch, Vec3i? Nearest, int Tries, Vec2 Shown);

/// <summary>
/// Looks for a pointer position from which the case's own fitting puts an item at a given cell. Candidates
/// start at the screen projection of the item's footprint on its support, moved a little across the cell
/// (the fitting shifts the touched depth by half a cell with the motion), then rings of pixels around it;
/// each is tried moving down and moving up.
/// </summary>
internal sealed class TouchSearch(LevelStage stage)
{
    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    // Fractions of a cell, most likely first: the footprint's centre, then toward the cell's edges.
    private static readonly Vec2[] LocalOffsets =
    [
        new(0f, 0f), new(0f, 0.3f), new(0f, -0.3f), new(0.3f, 0f), new(-0.3f, 0f),
        new(0f, 0.45f), new(0f, -0.45f), new(0.3f, 0.3f), new(-0.3f, 0.3f), new(0.3f, -0.3f), new(-0.3f, -0.3f),
    ];

    private static readonly float[] RingRadii = [2f, 4f, 7f, 11f, 16f];
    private const int RingDirections = 12;

    private static readonly bool[] Motions = [true, false];

    public TouchResult Find(Case box, ItemInfo item, Vec3i target)
    {
        var size = item.GetDimensions();
        var corner = box.GetGridPointByIndex(target) ?? throw new ArgumentOutOfRangeException(nameof(target), target, "not a cell of the case");
        var anchor = corner.LocalPositionOffset + new Vec3((size.X - 1) * 0.5f * Cell.X, 0f, (size.Z - 1) * 0.5f * Cell.Z);
        var state = new SearchState(target);
        foreach (var offset in LocalOffsets)
        {
            var local = anchor + new Vec3(offset.X * Cell.X, 0f, offset.Y * Cell.Z);
            if (TryAt(box, size, Project(box, local), ref state) is { } touch)
            {
                return new TouchResult(touch, target, state.Tries, Project(box, anchor));
            }
        }
        var centre = Project(box, anchor);
        foreach (var radius in RingRadii)
        {
            for (var i = 0; i < RingDirections; i++)
            {
                var angle = i * MathF.Tau / RingDirections;
                var screen = centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle)));
                if (TryAt(box, size, screen, ref state) is { } touch)
                {
                    return new TouchResult(touch, target, state.Tries, Project(box, anchor));
                }
            }
        }
        return new TouchResult(null, state.Nearest, state.Tries, centre);
    }

    private Vec2 Project(Case box, Vec3 local)
    {
        var screen = stage.Camera.WorldToScreenPoint(box.Transform.TransformPoint(local));
        return new Vec2(screen.X, screen.Y);
    }

    private Touch? TryAt(Case box, Vec3i size, Vec2 screen, ref SearchState state)
    {
        if (!stage.TakesTouch(screen) || !stage.CastTouchRay(screen, out var hit))
        {
            return null;
        }
        foreach (var down in Motions)
        {
            state.Tries++;
            if (box.FindFit(hit.Point, size, down) is not { } fit)
            {
                continue;
            }
            if (fit.IndexPosition == state.Target)
            {
                return new Touch(screen, down, hit.Point);
            }
            state.Offer(fit.IndexPosition);
        }
        return null;
    }

    private struct SearchState(Vec3i target)
    {
        public readonly Vec3i Target = target;
        public Vec3i? Nearest;
        public int Tries;
        private int _nearestDistance = int.MaxValue;

        public void Offer(Vec3i cell)
        {
            var d = cell - Target;
            var distance = Math.Abs(d.X) + Math.Abs(d.Y) + Math.Abs(d.Z);
            if (distance < _nearestDistance)
            {
                _nearestDistance = distance;
                Nearest = cell;
            }
        }
    }
}
