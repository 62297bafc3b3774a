using Stash.Game.Content;

namespace Stash;

/// <summary>The folder of authored content: chosen with --content, or the copy next to the program.</summary>
internal static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The UI font, relative to the content folder.</summary>
    public static readonly string UiFont = Path.Combine("fonts", "stash-ui.ttf");

    public static string Resolve(string? chosen)
    {
        var folder = Path.GetFullPath(chosen ?? Path.Combine(AppContext.BaseDirectory, Name));
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "(folder)", File.Exists(folder) ? "is a file, not a folder" : "does not exist");
        }
        return folder;
    }
}
