/*
 * Loads the text table and refuses it unless its languages agree with one another. Load and Parse
 * read the JSON, set the path and run Validate before returning; Default, Find and Codes use
 * Languages without a null check and rely on that. Validate holds each language against the
 * required keys and against the first language, whose keys and placeholders set the pattern.
 */
using System.Text.RegularExpressions;

namespace Stash.Game.Content;

/// <summary>
/// Every text the player sees, per language (content/texts.json). The first language is the authored
/// default. Loading checks that every language has every text the game asks for, with the same
/// placeholders as the default, so a switch can never show a missing or broken text.
/// </summary>
public sealed partial record TextTable
{
    public const string FileName = "texts.json";

    public List<LanguageTexts>? Languages { get; set; }

    public string Path { get; private init; } = FileName;

    public LanguageTexts Default => Languages![0];

    public static TextTable Load(string contentDirectory, IReadOnlyCollection<string> requiredKeys)
    {
        var path = System.IO.Path.Combine(contentDirectory, FileName);
        // The copy made by "with" must carry the path before Validate runs, because the errors
        // raised there read Path.
        var table = ContentJson.Load<TextTable>(path) with { Path = path };
        table.Validate(requiredKeys);
        return table;
    }

    public static TextTable Parse(string json, string path, IReadOnlyCollection<string> requiredKeys)
    {
        var table = ContentJson.Parse<TextTable>(json, path) with { Path = path };
        table.Validate(requiredKeys);
        return table;
    }

    /// <summary>The language with that code (compared without case), if the table has it.</summary>
    public LanguageTexts? Find(string? code)
    {
        // A null or unknown code matches nothing and gives null. Validate has made the codes
        // unique without regard to case, so at most one language can match.
        foreach (var language in Languages!)
        {
            if (string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }
        return null;
    }

    public IEnumerable<string> Codes => Languages!.Select(l => l.Code);

    private void Validate(IReadOnlyCollection<string> requiredKeys)
    {
        if (Languages is not { Count: > 0 } languages)
        {
            throw new ContentException(Path, "languages", "needs at least one language");
        }
        // Ignores case just as Find does; otherwise "en" and "EN" could both load, and Find would
        // only reach the first of them.
        var codes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            var field = $"languages[{i}]";
            if (!CodePattern().IsMatch(language.Code))
            {
                throw new ContentException(Path, $"{field}.code", "must be a language code of two or three letters (\"zh\", \"en\")");
            }
            if (!codes.Add(language.Code))
            {
                throw new ContentException(Path, $"{field}.code", $"'{language.Code}' is listed twice");
            }
            if (string.IsNullOrWhiteSpace(language.Label))
            {
                throw new ContentException(Path, $"{field}.label", "is required");
            }
            if (language.EncouragingWords is not { Count: > 0 } words || words.Exists(string.IsNullOrWhiteSpace))
            {
                throw new ContentException(Path, $"{field}.encouragingWords", "needs at least one word, none of them empty");
            }
            var texts = language.Texts ?? throw new ContentException(Path, $"{field}.texts", "is required");
            // Runs for the first language too, so a key the game needs cannot be missing from the
            // default that the others are compared with.
            foreach (var key in requiredKeys)
            {
                if (!texts.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    throw new ContentException(Path, $"{field}.texts.{key}", "is required");
                }
            }
            foreach (var (key, text) in texts)
            {
                // The first language is compared with itself here. For the others, a key unknown
                // to the default is refused, which catches misspelt keys.
                var authored = Default.Texts?.GetValueOrDefault(key);
                if (authored is null)
                {
                    throw new ContentException(Path, $"{field}.texts.{key}", $"is not a text of the first language, {Default.Code}");
                }
                // Sets are compared, so a translation may reorder or repeat placeholders: "{0} of
                // {1}" agrees with "{1}: {0}, {0}", but not with a text that lacks {1}.
                if (!Placeholders(text).SetEquals(Placeholders(authored)))
                {
                    throw new ContentException(Path, $"{field}.texts.{key}", $"must have the placeholders of the {Default.Code} text \"{authored}\"");
                }
            }
            // The loop above has shown that this language has no key the default lacks, so
            // differing counts can only mean missing keys, and First is sure to find one. With 40
            // default texts and 39 here, it names the one left out.
            if (texts.Count != Default.Texts!.Count)
            {
                var missing = Default.Texts.Keys.First(k => !texts.ContainsKey(k));
                throw new ContentException(Path, $"{field}.texts.{missing}", $"is missing (the {Default.Code} texts have it)");
            }
        }
    }

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    [GeneratedRegex("^[A-Za-z]{2,3}$")]
    private static partial Regex CodePattern();

    /// <summary>
    /// Matches only digits between braces, so "{0}" counts as a placeholder while "{name}" or
    /// "{0:N2}" does not and goes uncompared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
