namespace Stash.Game.Content;

/// <summary>An authoring mistake in a content file: names the file, the field and the broken rule.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string rule)
        : base($"{file}: {field}: {rule}")
    {
        File = file;
        Field = field;
        Rule = rule;
    }

    public string File { get; }
    public string Field { get; }
    public string Rule { get; }
}
