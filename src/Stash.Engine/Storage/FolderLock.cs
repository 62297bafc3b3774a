namespace Stash.Engine.Storage;

/// <summary>
/// One game per data folder: an operating-system lock on a file in it, held while the game runs and
/// let go by the system when the process ends, however it ends, so no stale lock ever needs clearing.
/// Two games saving into one folder would take turns overwriting each other's progress.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "stash.lock";

    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null while another game holds it. Throws the usual I/O
    /// exceptions (and <see cref="RefusedFileException"/>) when the lock file cannot be made or opened.
    /// </summary>
    public static FolderLock? TryTake(string folder)
    {
        var file = OwnFile.OpenOrCreate(Path.Combine(folder, FileName));
        if (Lock(file))
        {
            return new FolderLock(file);
        }
        file.Dispose();
        return null;
    }

    public void Dispose() => _file.Dispose();

    private static bool Lock(FileStream file)
    {
        if (!OperatingSystem.IsWindows())
        {
            // flock, not the record locks FileStream.Lock takes there: those never keep apart two opens in one process.
            return Posix.TryLock(file.SafeFileHandle);
        }
        try
        {
            file.Lock(0, 1);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
