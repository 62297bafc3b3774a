using Stash.Game.Level;

namespace Stash.Bench;

/// <summary>Levels of the shipped set that benchmarks single out, found by their shape, not by a place in the order (which follows difficulty).</summary>
public static class ShippedLevels
{
    /// <summary>The saved level index of the shipped level with the most cells in one case.</summary>
    public static int Largest(string content) => LargestCase(content).Level;

    /// <summary>The saved level index of the shipped level with the most cells in one case, and that case's index in it.</summary>
    public static (int Level, int Case) LargestCase(string content)
    {
        var levels = LevelLoader.Load(content, ItemCatalogue.Load(content)).Levels;
        var best = (Level: 0, Case: 0);
        var most = 0;
        for (var level = 0; level < levels.Count; level++)
        {
            var cases = levels[level].Cases;
            for (var i = 0; i < cases.Count; i++)
            {
                var size = cases[i].Size;
                if (size.X * size.Y * size.Z > most)
                {
                    most = size.X * size.Y * size.Z;
                    best = (level, i);
                }
            }
        }
        return best;
    }
}
