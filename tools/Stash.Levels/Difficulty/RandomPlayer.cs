using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Game.Level;

namespace Stash.Levels.Difficulty;

/// <summary>
/// A player who knows the rules and nothing else: again and again it takes one of the item types it has left
/// at random, among those that fit somewhere, and puts an item of it in any of the places the rules allow,
/// each as likely, in any case of the level; it never takes an item out. It stops when everything is in or
/// nothing left fits anywhere (a dead end). It plays the level's own cases, built as the game builds them, and
/// asks and places through the operations pointer aim uses, so it meets exactly the game's rules.
/// </summary>
internal sealed class RandomPlayer
{
    /// <summary>At least as long as a placed item's pop-in.</summary>
    private const float PlacedItemPopIn = 0.3f;

    private readonly LevelDefinition _level;
    private readonly Scene _scene;
    private readonly IReadOnlyList<Case> _cases;
    private readonly int[][] _heights;
    private readonly int[] _left;
    private readonly int[] _typeOrder;
    private readonly List<(int Case, Vec3i Corner)> _places = [];

    public RandomPlayer(LevelDefinition level, ItemCatalogue catalogue)
    {
        _level = level;
        // Placing needs the cases and their items only: no camera, no event bus, so players of several levels can play at once.
        _scene = new Scene(NullLog.Instance);
        _cases = new LevelTemplate(level, catalogue).Instantiate(_scene.CreateObject("Levels").Transform).Cases;
        _heights = new int[_cases.Count][];
        for (var c = 0; c < _cases.Count; c++)
        {
            var size = _cases[c].GetDimensions();
            _heights[c] = new int[size.X * size.Z];
        }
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
            var item = _level.Variants[type].Item;
            if (_cases[box].TryPlaceItemAt(item, corner, _level.ColorIndex) is null)
            {
                throw new InvalidOperationException($"{_level.File}: case {box} refuses {item.Name} at {corner}, a place it allowed");
            }
            Raise(box, corner, item.GetDimensions());
            _left[type]--;
            placed++;
        }
        return placed;
    }

    /// <summary>The level as a restart leaves it: every case emptied but for its pre-placed items, every count full.</summary>
    private void Reset()
    {
        // Lets the last play's pop-ins run out, so tweens never pile up from one play to the next.
        for (var t = 0f; t < PlacedItemPopIn; t += Clock.MaxFrameTime)
        {
            _scene.Step(Clock.MaxFrameTime);
        }
        for (var c = 0; c < _cases.Count; c++)
        {
            _cases[c].ClearItems();
            Array.Clear(_heights[c]);
            foreach (var item in _level.Cases[c].Preplaced)
            {
                _cases[c].TryPlaceItemGeneration(item.Item, item.Cell);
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
    /// Every place the case allows an item of this size, in every case. Items only ever stand on the floor or
    /// wholly on items, so each column of cells is filled from the floor up, and an item can only go in at the
    /// height of the column under its corner: that one cell per column is asked of the case.
    /// </summary>
    private void LegalPlaces(Vec3i itemSize)
    {
        _places.Clear();
        for (var c = 0; c < _cases.Count; c++)
        {
            var box = _cases[c];
            var size = box.GetDimensions();
            for (var x = 0; x + itemSize.X <= size.X; x++)
            {
                for (var z = 0; z + itemSize.Z <= size.Z; z++)
                {
                    var corner = new Vec3i(x, _heights[c][(x * size.Z) + z], z);
                    if (box.CanPlaceAt(corner, itemSize))
                    {
                        _places.Add((c, corner));
                    }
                }
            }
        }
    }

    private void Raise(int box, Vec3i corner, Vec3i itemSize)
    {
        var depth = _cases[box].GetDimensions().Z;
        for (var x = corner.X; x < corner.X + itemSize.X; x++)
        {
            for (var z = corner.Z; z < corner.Z + itemSize.Z; z++)
            {
                _heights[box][(x * depth) + z] = corner.Y + itemSize.Y;
            }
        }
    }
}
