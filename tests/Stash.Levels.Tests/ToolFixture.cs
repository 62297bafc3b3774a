using Stash.Game.Level;

// Stages register the game's one process-wide event bus, so the tests build them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Stash.Levels.Tests;

/// <summary>The content folder copied beside the tests, read once, and small levels written inline.</summary>
internal static class ToolFixture
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<ToolContent> LazyContent = new(() => ToolContent.Load(Folder));

    public static ToolContent Content => LazyContent.Value;

    /// <summary>
    /// A level of one case standing in a safe that fits it, with the given packing and item counts. Loading
    /// refuses counts that do not fill the case; with <paramref name="requireFill"/> false the validator's
    /// own checks of a broken packing can be shown on it.
    /// </summary>
    public static LevelDefinition OneCase(string size, string reference, string items, string file = "fixture.json", bool requireFill = false)
    {
        var json = $$"""
            {
              "safe": { "position": [0, 6.5, 0], "interior": [6, 3, 9] },
              "cases": [ { "size": {{size}}, "place": [0, 0.14, 4.5], "reference": [ {{reference}} ] } ],
              "items": [ {{items}} ]
            }
            """;
        return LevelLoader.ParseLevel(json, file, Content.Catalogue, requireFill);
    }
}
