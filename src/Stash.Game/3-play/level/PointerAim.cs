using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>
/// Pointer aim: the item goes into the cell under the pointer. The pointed cell is, along the pointer's ray
/// through the case's cells, the first free one that some placement the rules allow covers; of those
/// placements the one whose centre shows nearest the pointer is taken, the earliest in the grid's x, z, y
/// order on a tie. It reads only the ray and the case, never the motion or the last press, so one pointer
/// position over one state of the case always aims at the same placement. Changes nothing, allocates nothing.
/// </summary>
public static class PointerAim
{
    /// <summary>A stretch of the ray through a cell shorter than this (in the case's units) grazes the cell without meeting it.</summary>
    public const float GrazeLength = 1e-3f;

    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    /// <summary>The pointed cell and the corner of the placement that fills it; false when the ray meets no fillable cell.</summary>
    public static bool TryFind(Case box, Camera camera, Vec2 pointer, Vec3i itemSize, out Vec3i cell, out Vec3i corner)
    {
        var walk = new CellWalk(box, camera.ScreenPointToRay(pointer));
        while (walk.Next(out cell))
        {
            if (box.GetGridPointByIndex(cell) is { IsClaimed: false } && TryChoose(box, camera, pointer, itemSize, cell, out corner))
            {
                return true;
            }
        }
        cell = default;
        corner = default;
        return false;
    }

    /// <summary>
    /// The item under the pointer during a swipe: <paramref name="last"/> while the ray passes through any
    /// cell of it (a resting pointer would otherwise stack on it), else the first placed item the ray meets.
    /// </summary>
    public static PlacedItem? ItemPointedThrough(Case box, Camera camera, Vec2 pointer, PlacedItem last)
    {
        var walk = new CellWalk(box, camera.ScreenPointToRay(pointer));
        var corner = last.GetCasePosition();
        var size = last.GetDimensions();
        var metClaimed = false;
        PlacedItem? first = null;
        while (walk.Next(out var cell))
        {
            if (CellBox.Contains(corner, size, cell))
            {
                return last;
            }
            if (!metClaimed && box.GetGridPointByIndex(cell) is { IsClaimed: true })
            {
                metClaimed = true;
                first = box.FindItemAt(cell);
            }
        }
        return first;
    }

    /// <summary>Of the placements covering <paramref name="cell"/> that the rules allow, the one whose centre shows nearest the pointer.</summary>
    private static bool TryChoose(Case box, Camera camera, Vec2 pointer, Vec3i size, Vec3i cell, out Vec3i corner)
    {
        corner = default;
        var found = false;
        var nearest = float.PositiveInfinity;
        var transform = box.Transform;
        var d = box.Dimensions;
        // The centre of an item at corner (0,0,0), in the case's space; other corners add whole cells.
        var centre = new Vec3(
            (Cell.X * (size.X - d.X) / 2f),
            Cell.Y * size.Y / 2f,
            (Cell.Z * (size.Z - d.Z) / 2f));
        for (var x = cell.X - size.X + 1; x <= cell.X; x++)
        {
            for (var z = cell.Z - size.Z + 1; z <= cell.Z; z++)
            {
                for (var y = cell.Y - size.Y + 1; y <= cell.Y; y++)
                {
                    var candidate = new Vec3i(x, y, z);
                    if (!box.CanPlaceAt(candidate, size))
                    {
                        continue;
                    }
                    var local = centre + new Vec3(Cell.X * x, Cell.Y * y, Cell.Z * z);
                    var shown = camera.WorldToScreenPoint(transform.TransformPoint(local));
                    var distance = Vec2.DistanceSquared(new Vec2(shown.X, shown.Y), pointer);
                    if (distance < nearest || !found)
                    {
                        nearest = distance;
                        corner = candidate;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The cells of a case that a ray passes through, nearest first: the ray in the grid's own units (one per
    /// cell, the grid from 0 to its dimensions), stepped from cell wall to cell wall. A cell the ray only
    /// grazes, at an edge or a corner, is not met: which side of an edge a ray passes is left to rounding.
    /// </summary>
    private struct CellWalk
    {
        private readonly Vec3i _size;
        private readonly Vec3i _step;
        private readonly Vec3 _delta;
        private readonly float _leave;
        private Vec3 _next;
        private Vec3i _cell;
        private float _at;
        private bool _inside;

        public CellWalk(Case box, Ray ray)
        {
            _size = box.Dimensions;
            var transform = box.Transform;
            var half = new Vec3(Cell.X * _size.X / 2f, 0f, Cell.Z * _size.Z / 2f);
            var origin = transform.InverseTransformPoint(ray.Origin);
            var along = transform.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
            var o = new Vec3((origin.X + half.X) / Cell.X, origin.Y / Cell.Y, (origin.Z + half.Z) / Cell.Z);
            var v = new Vec3(along.X / Cell.X, along.Y / Cell.Y, along.Z / Cell.Z);
            var enter = 0f;
            var leave = float.PositiveInfinity;
            _inside = Clip(o.X, v.X, _size.X, ref enter, ref leave) & Clip(o.Y, v.Y, _size.Y, ref enter, ref leave) & Clip(o.Z, v.Z, _size.Z, ref enter, ref leave)
                && enter < leave;
            _leave = leave;
            _at = enter;
            _step = new Vec3i(Math.Sign(v.X), Math.Sign(v.Y), Math.Sign(v.Z));
            _delta = new Vec3(Inverse(v.X), Inverse(v.Y), Inverse(v.Z));
            // The cell holding the middle of the first stretch inside the grid, so a ray entering on a wall starts in the cell behind it.
            var start = o + (v * (enter + (MathF.Min(leave - enter, GrazeLength) * 0.5f)));
            _cell = new Vec3i(CellOf(start.X, _size.X), CellOf(start.Y, _size.Y), CellOf(start.Z, _size.Z));
            _next = new Vec3(WallAfter(o.X, v.X, _cell.X), WallAfter(o.Y, v.Y, _cell.Y), WallAfter(o.Z, v.Z, _cell.Z));
        }

        /// <summary>The next cell along the ray; false once the ray has left the grid.</summary>
        public bool Next(out Vec3i cell)
        {
            while (_inside)
            {
                cell = _cell;
                var exit = MathF.Min(MathF.Min(_next.X, _next.Y), MathF.Min(_next.Z, _leave));
                var length = exit - _at;
                Advance(exit);
                if (length > GrazeLength)
                {
                    return true;
                }
            }
            cell = default;
            return false;
        }

        private void Advance(float exit)
        {
            _at = exit;
            if (_next.X <= _next.Y && _next.X <= _next.Z)
            {
                _cell = _cell with { X = _cell.X + _step.X };
                _next.X += _delta.X;
            }
            else if (_next.Y <= _next.Z)
            {
                _cell = _cell with { Y = _cell.Y + _step.Y };
                _next.Y += _delta.Y;
            }
            else
            {
                _cell = _cell with { Z = _cell.Z + _step.Z };
                _next.Z += _delta.Z;
            }
            _inside = _at < _leave && PlacementRules.Contains(_size, _cell);
        }

        /// <summary>Narrows [enter, leave] to where o + t·v lies within 0 … size; false when it never does.</summary>
        private static bool Clip(float o, float v, int size, ref float enter, ref float leave)
        {
            if (v == 0f)
            {
                return o >= 0f && o <= size;
            }
            var a = (0f - o) / v;
            var b = (size - o) / v;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            return true;
        }

        private static float Inverse(float v) => v == 0f ? float.PositiveInfinity : MathF.Abs(1f / v);

        private static int CellOf(float at, int size) => Math.Clamp((int)MathF.Floor(at), 0, size - 1);

        /// <summary>The ray's parameter where it crosses the next wall of <paramref name="cell"/> along one axis.</summary>
        private static float WallAfter(float o, float v, int cell) =>
            v > 0f ? (cell + 1 - o) / v : v < 0f ? (cell - o) / v : float.PositiveInfinity;
    }
}
