namespace Stash.Engine.Storage;

/// <summary>
/// Opens the files the game keeps writing (the log, the analytics events) only when what stands at the
/// path is an ordinary file. Opened to write, a pipe waits for a reader and would stop the game there;
/// opened to read and write it returns at once, and it cannot seek, which is how it is told apart.
/// </summary>
public static class WrittenFile
{
    /// <summary>
    /// The file at <paramref name="path"/> for reading and writing, created when missing. Throws
    /// <see cref="RefusedFileException"/> (an <see cref="IOException"/>) for a pipe or a device that
    /// cannot seek, and the usual I/O exceptions.
    /// </summary>
    public static FileStream OpenOrCreate(string path, FileShare share)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, bufferSize: 0);
        if (stream.CanSeek)
        {
            return stream;
        }
        stream.Dispose();
        throw new RefusedFileException($"{path} is not an ordinary file");
    }

    /// <summary>The file at <paramref name="path"/> for appending, unbuffered, refused as <see cref="OpenOrCreate"/> refuses.</summary>
    public static FileStream Append(string path, FileShare share)
    {
        OpenOrCreate(path, FileShare.ReadWrite).Dispose();
        return new FileStream(path, FileMode.Append, FileAccess.Write, share, bufferSize: 0);
    }
}
