namespace Stash.Game.Content;

/// <summary>One language of the text table: its code, the switch's label for it, its texts by key and its encouraging words.</summary>
public sealed record LanguageTexts
{
    /// <summary>The language's code as locales and <c>--language</c> spell it ("zh", "en").</summary>
    public string Code { get; set; } = "";

    /// <summary>What the language switch shows to offer this language.</summary>
    public string Label { get; set; } = "";

    public Dictionary<string, string>? Texts { get; set; }

    public List<string>? EncouragingWords { get; set; }
}
