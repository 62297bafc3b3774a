using Stash.Engine.Core;
using Stash.Game.Infrastructure;

namespace Stash.Levels.Generation;

/// <summary>One case cut from the full-sized case: its size and where its corner cell sat in the full case.</summary>
internal readonly record struct CasePiece(Vec3i Size, Vec3i Offset);

/// <summary>
/// Cuts a full-sized case into the cases of a level. A vertical cut splits the width (left: the narrower case
/// on the left; twice: three cases side by side); a horizontal cut splits the height into a lower and an upper
/// case, and a vertical cut combined with it splits the upper case only, so a level has at most four cases.
/// </summary>
internal static class CaseCutter
{
    public static int CaseCount(CaseCutType cut) => cut switch
    {
        CaseCutType.None => 1,
        CaseCutType.Vertical_left or CaseCutType.Vertical_right or CaseCutType.Horizontal => 2,
        CaseCutType.Vertical_Twice or CaseCutType.Vertical_left_Horizontal or CaseCutType.Vertical_right_Horizontal => 3,
        CaseCutType.Vertical_twice_Horizontal => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(cut), cut, "not a way of cutting a case"),
    };

    /// <summary>The smallest full-sized case the cut can split: two cells wide per vertical piece, two rows high for a horizontal cut.</summary>
    public static Vec3i MinimumSize(CaseCutType cut) => new(VerticalPieces(cut) * 2, IsHorizontal(cut) ? 2 : 1, 1);

    public static List<CasePiece> Cut(Vec3i full, CaseCutType cut, RandomSource random)
    {
        var minimum = MinimumSize(cut);
        if (full.X < minimum.X || full.Y < minimum.Y)
        {
            throw new ArgumentException($"a case {full} is too small to cut {cut} (it needs at least {minimum.X} cells wide and {minimum.Y} high)", nameof(full));
        }
        var pieces = new List<CasePiece>(CaseCount(cut));
        var upperRow = 0;
        if (IsHorizontal(cut))
        {
            // The lower case takes about half the rows, never all of them.
            upperRow = Math.Clamp((full.Y / 2) + random.Range(-1, 2), 1, full.Y - 1);
            pieces.Add(new CasePiece(full with { Y = upperRow }, Vec3i.Zero));
        }
        var layer = full with { Y = full.Y - upperRow };
        foreach (var (x, width) in Widths(full.X, cut, random))
        {
            pieces.Add(new CasePiece(layer with { X = width }, new Vec3i(x, upperRow, 0)));
        }
        return pieces;
    }

    private static bool IsHorizontal(CaseCutType cut) => cut is CaseCutType.Horizontal or >= CaseCutType.Vertical_left_Horizontal;

    private static int VerticalPieces(CaseCutType cut) => cut switch
    {
        CaseCutType.None or CaseCutType.Horizontal => 1,
        CaseCutType.Vertical_Twice or CaseCutType.Vertical_twice_Horizontal => 3,
        _ => 2,
    };

    /// <summary>Column ranges of the vertical pieces, left to right, each at least two cells wide.</summary>
    private static List<(int X, int Width)> Widths(int width, CaseCutType cut, RandomSource random)
    {
        var pieces = VerticalPieces(cut);
        if (pieces == 1)
        {
            return [(0, width)];
        }
        if (pieces == 3)
        {
            var third = width / 3;
            var left = Math.Clamp(third + random.Range(-1, 2), 2, width - 4);
            var middle = Math.Clamp(third + random.Range(-1, 2), 2, width - left - 2);
            return [(0, left), (left, middle), (left + middle, width - left - middle)];
        }
        // The narrow side takes a quarter to a half of the width.
        var narrow = random.Range(Math.Max(2, width / 4), (width / 2) + 1);
        var leftWidth = cut is CaseCutType.Vertical_left or CaseCutType.Vertical_left_Horizontal ? narrow : width - narrow;
        return [(0, leftWidth), (leftWidth, width - leftWidth)];
    }
}
