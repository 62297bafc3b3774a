using Stash.Game.Level;

namespace Stash.Levels.Difficulty;


/// <summary>
/// A player who knows the rules and nothing else: again and again it takes one of the item types it has left
/// at random, among those that fit somewhere, and puts an item of it in any of the places the rules allow,
/// each as likely, in any case of the level; it never takes an item out. It stops when everything is in or
/// nothing left fits anywhere (a dead end).
/// </summary>
internal sealed class RandomPlayer
{
    private readonly LevelDefinition _level;
    private readonly PackingGrid[] _grids;
    private readonly int[][] _heights;
    private readonly int[] _left;
    private readonly int[] _typeOrder;
    private readonly List<(int Case, Vec3i Corner)> _places = [];

    public RandomPlayer(LevelDefinition level)
    {
        _level = level;
        _grids = new PackingGrid[level.Cases.Count];
        _heights = new int[level.Cases.Count][];
        _left = new int[level.Variants.Count];
        _typeOrder = new int[level.Variants.Count];
        for (var i = 0; i < level.Variants.Count; i++)
        {
            TotalItems += level.Variants[i].Count;
        }
    }

    public int TotalItems { get; }

    /// <summary>One play from the level's start; the number of items placed.</summary>
    public int Play(Random random)
    {
        Reset();
        var placed = 0;
        while (ChoosePlacement(random) is var (type, box, corner))
        {
            var size = _level.Variants[type].Item.GetDimensions();
            if (!_grids[box].TryPlace(size, corner, out var broken))
            {
                throw new InvalidOperationException($"{_level.File}: the rules refuse the place they offered: {broken}");
            }
            Raise(box, corner, size);
            _left[type]--;
            placed++;
        }
        return placed;
    }

    private void Reset()
    {
        for (var c = 0; c < _grids.Length; c++)
        {
            var definition = _level.Cases[c];
            _grids[c] = new PackingGrid(definition.Size);
            _heights[c] = new int[definition.Size.X * definition.Size.Z];
            foreach (var item in definition.Preplaced)
            {
                _grids[c].TryPlace(item.Item.GetDimensions(), item.Cell, out _);
                Raise(c, item.Cell, item.Item.GetDimensions());
            }
        }
        for (var i = 0; i < _left.Length; i++)
        {
            _left[i] = _level.Variants[i].Count;
        }
    }

    /// <summary>
    /// The types left in a random order; the first with any legal place gives one of its places, each as likely.
    /// That is a type drawn evenly from those that fit somewhere, then a place drawn evenly from its places.
    /// </summary>
    private (int Type, int Case, Vec3i Corner)? ChoosePlacement(Random random)
    {
        var types = 0;
        for (var i = 0; i < _left.Length; i++)
        {
            if (_left[i] > 0)
            {
                _typeOrder[types++] = i;
            }
        }
        random.Shuffle(_typeOrder.AsSpan(0, types));
        for (var t = 0; t < types; t++)
        {
            var type = _typeOrder[t];
            LegalPlaces(_level.Variants[type].Item.GetDimensions());
            if (_places.Count > 0)
            {
                var (box, corner) = _places[random.Next(_places.Count)];
                return (type, box, corner);
            }
        }
        return null;
    }

    /// <summary>
    /// Every place the rules allow for an item of this size, in every case. Items only ever stand on the floor or
    /// wholly on items, so each column of cells is filled from the floor up, and an item can only go in at the
    /// height of the column under its corner: that one cell per column is asked of the rules.
    /// </summary>
    private void LegalPlaces(Vec3i itemSize)
    {
        _places.Clear();
        for (var c = 0; c < _grids.Length; c++)
        {
            var grid = _grids[c];
            var size = grid.Size;
            for (var x = 0; x + itemSize.X <= size.X; x++)
            {
                for (var z = 0; z + itemSize.Z <= size.Z; z++)
                {
                    var corner = new Vec3i(x, _heights[c][(x * size.Z) + z], z);
                    if (PlacementRules.Check(grid, size, itemSize, corner, out _) == PlacementFault.None)
                    {
                        _places.Add((c, corner));
                    }
                }
            }
        }
    }

    private void Raise(int box, Vec3i corner, Vec3i itemSize)
    {
        var depth = _grids[box].Size.Z;
        for (var x = corner.X; x < corner.X + itemSize.X; x++)
        {
            for (var z = corner.Z; z < corner.Z + itemSize.Z; z++)
            {
                _heights[box][(x * depth) + z] = corner.Y + itemSize.Y;
            }
        }
    }
}
