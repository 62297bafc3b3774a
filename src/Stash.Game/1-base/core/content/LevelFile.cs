namespace Stash.Game.Level;

/// <summary>The JSON shape of content/levels/index.json: the play order and how many levels are tutorials.</summary>
internal sealed class LevelIndexFile
{
    public int? TutorialLevels { get; set; }
    public List<string?>? Levels { get; set; }
}

/// <summary>The JSON shape of one level file; <see cref="LevelLoader"/> checks it and turns it into a <see cref="LevelDefinition"/>.</summary>
internal sealed class LevelFile
{
    public SafeEntry? Safe { get; set; }
    public List<CaseEntry?>? Cases { get; set; }
    public List<VariantEntry?>? Items { get; set; }
    public int? ColorIndex { get; set; }
    public int? CurrentItemIndex { get; set; }
    public float? DeletionDelay { get; set; }

    internal sealed class SafeEntry
    {
        public float[]? Position { get; set; }
        public float[]? Interior { get; set; }
    }

    internal sealed class CaseEntry
    {
        public int[]? Size { get; set; }
        public float[]? Place { get; set; }
        public List<CellItemEntry?>? Preplaced { get; set; }
        public List<CellItemEntry?>? Reference { get; set; }
    }

    internal sealed class CellItemEntry
    {
        public string? Item { get; set; }
        public int[]? Cell { get; set; }
    }

    internal sealed class VariantEntry
    {
        public string? Item { get; set; }
        public int? Count { get; set; }
    }
}
