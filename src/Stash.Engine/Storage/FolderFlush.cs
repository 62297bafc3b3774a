namespace Stash.Engine.Storage;

/// <summary>
/// Forces a folder's entries to disk. A rename is only an entry of its folder: until the folder is
/// flushed, a power cut can bring back the old file (or none) even though the new one was flushed.
/// </summary>
public static class FolderFlush
{
    /// <summary>Flushes <paramref name="folder"/>; false when it cannot be (no such folder, a file system that refuses).</summary>
    public static bool Flush(string folder)
    {
        // Windows journals a rename with the file; there is no folder handle to flush.
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(folder);
        }
        var fd = Posix.OpenFolder(folder);
        if (fd < 0)
        {
            return false;
        }
        try
        {
            return Posix.Flush(fd);
        }
        finally
        {
            Posix.CloseQuietly(fd);
        }
    }
}
