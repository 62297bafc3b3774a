using Stash.Game.Platform;
using Stash.Game.UI;

namespace Stash.Levels.Report;

/// <summary>
/// How one level number fared: builds, endings and restarts. A level ends by filling every cell (accuracy 100)
/// or by the next-level button, which shows only from half completion and never at 100, so a finish below
/// 100 is a skip. Stars are those the victory screen lights: one from 50, two from 75, three at 100.
/// </summary>
internal sealed class LevelPlays(int levelNumber)
{
    public int LevelNumber { get; } = levelNumber;

    public int Starts { get; private set; }

    public int Finishes { get; private set; }

    public int Skips { get; private set; }

    public int Restarts { get; private set; }

    /// <summary>Endings with 0, 1, 2 and 3 stars.</summary>
    public int[] StarCounts { get; } = new int[4];

    public int Endings => Finishes + Skips;

    /// <summary>The mean accuracy of the endings; none before the first.</summary>
    public double? MeanAccuracy => Endings == 0 ? null : _accuracySum / (double)Endings;

    private long _accuracySum;

    public static int Stars(int accuracy) => LevelCompleteScreen.StarsFor(accuracy / 100f);

    /// <summary>Per level number, in level order.</summary>
    public static IReadOnlyList<LevelPlays> Tally(IEnumerable<LevelEvent> events)
    {
        var levels = new SortedDictionary<int, LevelPlays>();
        foreach (var e in events)
        {
            if (!levels.TryGetValue(e.LevelNumber, out var level))
            {
                levels[e.LevelNumber] = level = new LevelPlays(e.LevelNumber);
            }
            level.Add(e);
        }
        return [.. levels.Values];
    }

    private void Add(LevelEvent e)
    {
        switch (e.Name)
        {
            case AnalyticsEvents.LevelStart:
                Starts++;
                break;
            case AnalyticsEvents.LevelRestart:
                Restarts++;
                break;
            case AnalyticsEvents.LevelFinish when e.Accuracy is { } accuracy:
                if (accuracy >= 100)
                {
                    Finishes++;
                }
                else
                {
                    Skips++;
                }
                _accuracySum += accuracy;
                StarCounts[Stars(accuracy)]++;
                break;
        }
    }
}
