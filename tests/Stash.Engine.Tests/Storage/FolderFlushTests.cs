/*
 * Checks that flushing a folder returns true, and that a missing one gives false, not an
 * exception.
 */
using Stash.Engine.Storage;

namespace Stash.Engine.Tests.Storage;

public sealed class FolderFlushTests
{
    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_is_reported()
    {
        var folder = Directory.CreateTempSubdirectory("stash-flush-").FullName;
        try
        {
            Assert.True(FolderFlush.Flush(folder));
            Assert.False(FolderFlush.Flush(Path.Combine(folder, "missing")));
        }
        finally
        {
            // This delete is not recursive, so it throws if the flush left anything in the folder.
            Directory.Delete(folder);
        }
    }
}
