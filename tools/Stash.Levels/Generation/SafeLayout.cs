using Stash.Game.Level;

namespace Stash.Levels.Generation;

/// <summary>The safe a level's cases stand in and each case's place in it.</summary>
internal sealed record SafeArrangement(Vec3 Position, Vec3 Interior, IReadOnlyList<Vec3> Places);

/// <summary>
/// Stands the cases cut from one full-sized case in a safe as they lay in it: each row of cases on a shelf,
/// side by side in their order, the rows stacked bottom up, all centred, with a little air around each.
/// </summary>
internal static class SafeLayout
{
    /// <summary>Where the game's level files stand their safe: above the item row in the safe view.</summary>
    public static readonly Vec3 SafePosition = new(0f, 6.5f, 0f);

    private const float SideGap = 0.3f;
    private const float ShelfGap = 0.5f;
    private const float SideMargin = 0.4f;
    private const float TopMargin = 0.6f;
    private const float FrontMargin = 0.2f;
    private const float BackMargin = 0.4f;

    public static SafeArrangement Arrange(IReadOnlyList<CasePiece> pieces)
    {
        var shelves = new SortedDictionary<int, List<int>>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var row = pieces[i].Offset.Y;
            if (!shelves.TryGetValue(row, out var onShelf))
            {
                shelves[row] = onShelf = [];
            }
            onShelf.Add(i);
        }

        var places = new Vec3[pieces.Count];
        var width = 0f;
        var depth = 0f;
        var floor = 0f;
        foreach (var onShelf in shelves.Values)
        {
            var shelfWidth = -SideGap;
            var shelfHeight = 0f;
            foreach (var i in onShelf)
            {
                var (_, outer) = CaseModel.OuterBox(pieces[i].Size);
                shelfWidth += outer.X + SideGap;
                shelfHeight = MathF.Max(shelfHeight, outer.Y);
                depth = MathF.Max(depth, outer.Z);
            }
            var left = -shelfWidth / 2f;
            foreach (var i in onShelf)
            {
                var (min, outer) = CaseModel.OuterBox(pieces[i].Size);
                places[i] = new Vec3(left - min.X, floor - min.Y, FrontMargin - min.Z);
                left += outer.X + SideGap;
            }
            width = MathF.Max(width, shelfWidth);
            floor += shelfHeight + ShelfGap;
        }
        var interior = new Vec3(width + (2f * SideMargin), floor - ShelfGap + TopMargin, FrontMargin + depth + BackMargin);
        return new SafeArrangement(SafePosition, interior, places);
    }
}
