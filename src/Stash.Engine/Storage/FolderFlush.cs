using System.Runtime.InteropServices;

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
        var fd = Native.Open(folder, 0);
        if (fd < 0)
        {
            return false;
        }
        try
        {
            return Native.Fsync(fd) == 0;
        }
        finally
        {
            _ = Native.Close(fd);
        }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
