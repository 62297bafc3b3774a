namespace Stash.Engine.Raylib.Tests;

/// <summary>Files of the repository the tests read (content, fonts), found from the test binaries upwards.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string UiFont => Path.Combine(Content, "fonts", "stash-ui.ttf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stash.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository root (Stash.slnx) is not above the test binaries.");
    }
}
