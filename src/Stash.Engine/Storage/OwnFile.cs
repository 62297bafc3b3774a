using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stash.Engine.Storage;

/// <summary>
/// Opens the files the game keeps in its data folder (the log, analytics events, progress, the
/// window's place, screenshots) only when what stands at the path is an ordinary file of the game's
/// own: a link is never followed, and a file with a second name (a hard link) is refused, since
/// writing either would change a file elsewhere. A pipe or a device is refused without waiting on it.
/// </summary>
public static class OwnFile
{
    /// <summary>
    /// The file at <paramref name="path"/> for reading and writing, created when missing, at its start.
    /// Throws <see cref="RefusedFileException"/> (an <see cref="IOException"/>) for anything but an
    /// ordinary file with one name, and the usual I/O exceptions.
    /// </summary>
    public static FileStream OpenOrCreate(string path)
    {
        try
        {
            // Created apart from the open: a new file (O_EXCL) is never made through a link, and the open then needs no mode.
            new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0).Dispose();
        }
        catch (IOException) when (AnythingAt(path))
        {
            // Something stands there already: the open below says whether it may be used.
        }
        return Open(path, FileAccess.ReadWrite);
    }

    /// <summary>Whether anything stands at <paramref name="path"/>: a file, a folder, or a link, even one to nothing.</summary>
    public static bool AnythingAt(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>The file at <paramref name="path"/> for reading, refused as <see cref="OpenOrCreate"/> refuses; <see cref="FileNotFoundException"/> when missing.</summary>
    public static FileStream OpenToRead(string path) => Open(path, FileAccess.Read);

    /// <summary>Why opening <paramref name="path"/> failed, as one clause that names the file.</summary>
    public static string Explain(string path, Exception failure) =>
        failure is RefusedFileException ? $"{path} {failure.Message}" : failure.Message.TrimEnd('.');

    private static FileStream Open(string path, FileAccess access) =>
        OperatingSystem.IsWindows() ? OpenOnWindows(path, access) : OpenOnPosix(path, access);

    private static FileStream OpenOnPosix(string path, FileAccess access)
    {
        var fd = Posix.OpenNoFollow(path, access == FileAccess.Read ? Posix.ReadOnly : Posix.ReadWrite);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (new FileInfo(path).LinkTarget is not null)
            {
                throw new RefusedFileException(Refusal.Link);
            }
            if (Directory.Exists(path))
            {
                throw new RefusedFileException(Refusal.NotOrdinary);
            }
            const int noSuchFile = 2;
            if (error == noSuchFile)
            {
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            }
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (isRegular, links) = Posix.Describe(fd);
            Refuse(isRegular, links);
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenOnWindows(string path, FileAccess access)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            throw new RefusedFileException(Refusal.Link);
        }
        if (Directory.Exists(path))
        {
            throw new RefusedFileException(Refusal.NotOrdinary);
        }
        var stream = new FileStream(path, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            Refuse(stream.CanSeek, WindowsLinks.Count(stream.SafeFileHandle));
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static void Refuse(bool isRegular, long links)
    {
        if (!isRegular)
        {
            throw new RefusedFileException(Refusal.NotOrdinary);
        }
        if (links > 1)
        {
            throw new RefusedFileException($"has {links} names (it is a hard link), so writing it would change a file elsewhere");
        }
    }

    private static class Refusal
    {
        public const string Link = "is a link, and the game writes only files of its own";
        public const string NotOrdinary = "is not an ordinary file";
    }

    private static class WindowsLinks
    {
        /// <summary>The file's number of names; 1 when Windows does not say.</summary>
        public static long Count(SafeFileHandle handle)
        {
            var info = new byte[52];
            // BY_HANDLE_FILE_INFORMATION: nNumberOfLinks follows the attributes, three times, the volume and the size.
            return GetFileInformationByHandle(handle, info) ? BitConverter.ToUInt32(info, 40) : 1;
        }

        [DllImport("kernel32", SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool GetFileInformationByHandle(SafeFileHandle handle, byte[] info);
    }
}
