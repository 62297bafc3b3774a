/*
 * Holds the item list as deserialised, with nullable properties throughout, so a field absent from
 * the JSON stays null and can be told from an authored value.
 */
namespace Stash.Game.Level;

/// <summary>content/items.json as written, before <see cref="ItemCatalogue"/> checks it.</summary>
internal sealed class ItemsFile
{
    public Dictionary<string, List<string>>? Palettes { get; set; }
    public List<ItemEntry>? Items { get; set; }
}

internal sealed class ItemEntry
{
    public string? Name { get; set; }
    public int[]? Size { get; set; }
    public string? Model { get; set; }
    public string? CaseModel { get; set; }
    public string? Palette { get; set; }
}
