using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Levels;

/// <summary>The authored files the level tools read: the item catalogue, the scene's camera, the HUD's layout and the level set.</summary>
internal sealed record ToolContent(string Directory, ItemCatalogue Catalogue, SceneContent Scene, HudContent Hud)
{
    public static ToolContent Load(string directory)
    {
        var folder = Path.GetFullPath(directory);
        if (!System.IO.Directory.Exists(folder))
        {
            throw new ContentException(folder, "(folder)", "does not exist");
        }
        return new ToolContent(folder, ItemCatalogue.Load(folder), SceneContent.Load(folder), HudContent.Load(folder));
    }

    /// <summary>The bundled font the game's texts are drawn with.</summary>
    public string UiFontPath => Path.Combine(Directory, "fonts", "stash-ui.ttf");

    public LevelSet LoadSet() => LevelLoader.Load(Directory, Catalogue);

    public LevelDefinition LoadLevel(string path) => LevelLoader.LoadLevel(path, Catalogue);

    /// <summary>The named level files, or the whole set of the index when none is named.</summary>
    public IReadOnlyList<LevelDefinition> LoadLevels(IReadOnlyList<string> files) =>
        files.Count == 0 ? LoadSet().Levels : files.Select(LoadLevel).ToList();
}
