using Stash.Game.Level;

namespace Stash.Bench;

/// <summary>Levels of the shipped set that benchmarks single out, found by their shape, not by a place in the order (which follows difficulty).</summary>
public static class ShippedLevels
{
    /// <summary>The saved level index of the shipped level with the most cells in one case.</summary>
    public static int Largest(string content)
    {
        var levels = LevelLoader.Load(content, ItemCatalogue.Load(content)).Levels;
        var best = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            if (LargestCase(levels[i]) > LargestCase(levels[best]))
            {
                best = i;
            }
        }
        return best;
    }

    private static int LargestCase(LevelDefinition level)
    {
        var v = 0;
        foreach (var c in level.Cases)
        {
            v = Math.Max(v, c.Size.X * c.Size.Y * c.Size.Z);
        }
        return v;
    }
}
