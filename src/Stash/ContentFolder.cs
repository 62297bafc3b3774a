using Stash.Game.Content;

namespace Stash;

/// <summary>The folder of authored content: chosen with --content, or the copy that came with the program.</summary>
internal static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The UI font, relative to the content folder.</summary>
    public static readonly string UiFont = Path.Combine("fonts", "stash-ui.ttf");

    public static string Resolve(string? chosen)
    {
        var folder = Path.GetFullPath(chosen ?? Bundled(AppContext.BaseDirectory));
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "(folder)", File.Exists(folder) ? "is a file, not a folder" : "does not exist");
        }
        return folder;
    }

    /// <summary>
    /// The copy beside the program, or in the Resources folder of the macOS app whose program sits in Contents/MacOS/
    /// (where signing wants only code).
    /// </summary>
    internal static string Bundled(string programFolder)
    {
        var beside = Path.Combine(programFolder, Name);
        var inApp = Path.Combine(programFolder, "..", "Resources", Name);
        return !Directory.Exists(beside) && Directory.Exists(inApp) ? Path.GetFullPath(inApp) : beside;
    }
}
