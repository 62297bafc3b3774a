using Stash.Game.Content;
using Stash.Game.Level;
using Stash.Game.UI;

namespace Stash.Game.Tests.Level;

/// <summary>The content folder copied beside the tests, and its item catalogue, levels and texts, read once.</summary>
internal static class ContentFixture
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<ItemCatalogue> LazyCatalogue = new(() => ItemCatalogue.Load(Folder));

    private static readonly Lazy<TextTable> LazyTexts = new(() => TextTable.Load(Folder, TextKeys.All));

    private static readonly Lazy<LevelSet> LazyLevels = new(() => LevelLoader.Load(Folder, Catalogue));

    public static ItemCatalogue Catalogue => LazyCatalogue.Value;

    public static LevelSet Levels => LazyLevels.Value;

    public static TextTable Table => LazyTexts.Value;

    /// <summary>The index of every shipped level, for theories that run once per level.</summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Levels.Levels.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>The shipped text table showing one language; each call gives texts of its own to switch.</summary>
    public static GameTexts Texts(string language = "zh") => new(Table, language);
}
