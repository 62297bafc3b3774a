using Stash.Game.Level;

namespace Stash.Levels.Difficulty;

/// <summary>What K random players made of one level: how many filled it, and how many items the others had placed in all when they were stuck.</summary>
internal sealed record LevelDifficulty(LevelDefinition Level, bool IsTutorial, int Players, int Finished, long PlacedBeforeDeadEnds, int TotalItems)
{
    public double FinishShare => Finished / (double)Players;

    public int DeadEnds => Players - Finished;

    /// <summary>The mean number of items a player who got stuck had placed; none when every player filled the level.</summary>
    public double? MeanPlacedBeforeDeadEnd => DeadEnds == 0 ? null : PlacedBeforeDeadEnds / (double)DeadEnds;

    /// <summary>
    /// The mean number of items a random player is left holding when it stops: (1 − finish share) × (items −
    /// mean placed before a dead end). 0 when every player fills the level; it grows both with how often
    /// players get stuck and with how much is left to rethink then, so of two levels as tight, the larger scores
    /// higher.
    /// </summary>
    public double Score => ((DeadEnds * (long)TotalItems) - PlacedBeforeDeadEnds) / (double)Players;
}

/// <summary>The levels' difficulty curve: the figures of each level and how well the non-tutorials rise in order.</summary>
internal sealed record DifficultyCurve(IReadOnlyList<LevelDifficulty> Levels)
{
    public IEnumerable<LevelDifficulty> Tutorials => Levels.Where(l => l.IsTutorial);

    /// <summary>The share of tutorial plays that finished; none when no tutorial was measured.</summary>
    public double? TutorialFinishShare =>
        Tutorials.Any() ? Tutorials.Sum(l => l.Finished) / (double)Tutorials.Sum(l => l.Players) : null;

    /// <summary>Spearman's rank correlation between the order of the levels after the tutorials and their scores; none for fewer than two.</summary>
    public double? RankCorrelation
    {
        get
        {
            var rest = Levels.Where(l => !l.IsTutorial).Select(l => l.Score).ToList();
            return rest.Count < 2 ? null : Spearman.Correlation(Enumerable.Range(0, rest.Count).Select(i => (double)i).ToList(), rest);
        }
    }
}

/// <summary>
/// Lets K seeded random players loose on every level. Each level's players draw from a stream seeded by the
/// seed and the level's file name, not its place in the set, so moving a level keeps its figures.
/// </summary>
internal static class DifficultyMeter
{
    public const int DefaultPlayers = 200;
    public const int DefaultSeed = 1;

    /// <summary>The first <paramref name="tutorials"/> levels are the tutorials.</summary>
    public static DifficultyCurve Measure(ItemCatalogue catalogue, IReadOnlyList<LevelDefinition> levels, int tutorials, int players, int seed)
    {
        var measured = new LevelDifficulty[levels.Count];
        Parallel.For(0, levels.Count, i => measured[i] = Measure(catalogue, levels[i], i < tutorials, players, seed));
        return new DifficultyCurve(measured);
    }

    public static LevelDifficulty Measure(ItemCatalogue catalogue, LevelDefinition level, bool isTutorial, int players, int seed)
    {
        var random = new Random(seed ^ StableHash(Path.GetFileName(level.File)));
        var player = new RandomPlayer(level, catalogue);
        var finished = 0;
        long placedBeforeDeadEnds = 0;
        for (var k = 0; k < players; k++)
        {
            var placed = player.Play(random);
            if (placed == player.TotalItems)
            {
                finished++;
            }
            else
            {
                placedBeforeDeadEnds += placed;
            }
        }
        return new LevelDifficulty(level, isTutorial, players, finished, placedBeforeDeadEnds, player.TotalItems);
    }

    /// <summary>FNV-1a over the name's characters: the same on every run and machine, unlike string hashing.</summary>
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }
}
