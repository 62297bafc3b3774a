using System.Runtime.InteropServices;

namespace Stash.Engine.Storage;

/// <summary>
/// The few C library calls the game's own files need and .NET does not offer: opening without
/// following a link, asking an open file what it is and how many names it has, an advisory lock,
/// and flushing a folder. Linux (x64, arm64) and macOS; flag values differ between them.
/// </summary>
internal static class Posix
{
    public const int ReadOnly = 0;
    public const int ReadWrite = 2;

    private const int RegularFileType = 0x8000;
    private const int FileTypeMask = 0xF000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    // Linux's statx has one layout on every architecture, unlike its struct stat.
    private const int StatxEmptyPath = 0x1000;
    private const uint StatxTypeModeLinks = 0x7;

    private static int NoFollow => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    // A pipe opened to read would wait for a writer; non-blocking, the open returns at once and the type check refuses it.
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>Opens <paramref name="path"/> (which must exist) without following a link; a negative descriptor on failure.</summary>
    public static int OpenNoFollow(string path, int access) => Open(path, access | NoFollow | NonBlocking | CloseOnExec);

    /// <summary>Opens a folder to flush it; a negative descriptor on failure.</summary>
    public static int OpenFolder(string path) => Open(path, ReadOnly | CloseOnExec);

    /// <summary>What the open file <paramref name="fd"/> is: an ordinary file or not, and its number of names.</summary>
    public static (bool IsRegular, long Links) Describe(int fd)
    {
        var buffer = new byte[256];
        int mode;
        long links;
        if (OperatingSystem.IsMacOS())
        {
            Check(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? FstatInode64(fd, buffer) : Fstat(fd, buffer));
            mode = BitConverter.ToUInt16(buffer, 4);
            links = BitConverter.ToUInt16(buffer, 6);
        }
        else
        {
            Check(Statx(fd, "", StatxEmptyPath, StatxTypeModeLinks, buffer));
            links = BitConverter.ToUInt32(buffer, 16);
            mode = BitConverter.ToUInt16(buffer, 28);
        }
        return ((mode & FileTypeMask) == RegularFileType, links);
    }

    /// <summary>
    /// Takes an exclusive lock on the open file without waiting; false when another open file holds it.
    /// A file system without locks cannot keep two games apart, and is no reason to stop saving: true.
    /// </summary>
    public static bool TryLock(SafeHandle file)
    {
        if (Flock(file, LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }
        var error = Marshal.GetLastPInvokeError();
        return error != (OperatingSystem.IsMacOS() ? WouldBlockMac : WouldBlockLinux);
    }

    public static bool Flush(int fd) => Fsync(fd) == 0;

    public static void CloseQuietly(int fd) => _ = Close(fd);

    private static void Check(int result)
    {
        if (result != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int Fstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int FstatInode64(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeHandle fd, int operation);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
