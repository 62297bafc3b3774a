using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

/// <summary>The content folder copied beside the tests, and its item catalogue, read once.</summary>
internal static class ContentFixture
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<ItemCatalogue> LazyCatalogue = new(() => ItemCatalogue.Load(Folder));

    public static ItemCatalogue Catalogue => LazyCatalogue.Value;
}
