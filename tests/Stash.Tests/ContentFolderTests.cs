/*
 * Checks where ContentFolder.Bundled looks for the content: beside the program first, then in the
 * Resources folder next to it. If neither exists it still returns the path beside the program.
 */
namespace Stash.Tests;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stash-content-folder-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(new[] { "Contents/MacOS/content", "Contents/Resources/content" }, "Contents/MacOS/content")]
    [InlineData(new[] { "Contents/Resources/content" }, "Contents/Resources/content")]
    [InlineData(new string[0], "Contents/MacOS/content")]
    public void The_bundled_copy_is_beside_the_program_or_in_its_apps_resources(string[] folders, string expected)
    {
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
        }

        // The program folder is passed with a closing separator, the form AppContext.BaseDirectory
        // has.
        var found = ContentFolder.Bundled(Path.Combine(_root, "Contents", "MacOS") + Path.DirectorySeparatorChar);

        // Full paths even out separators and any ".." parts.
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected)), Path.GetFullPath(found));
    }
}
