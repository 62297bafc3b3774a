using System.Globalization;
using System.Text;

namespace Stash.Engine.Storage;

/// <summary>
/// Reads the small files the game keeps (content, saved progress) without trusting what stands at the
/// path: a pipe would block the game and a device such as /dev/zero never ends, so only ordinary files
/// of a bounded size are read.
/// </summary>
public static class SmallFile
{
    /// <summary>Content and saves are a few kilobytes; anything near this is not one of ours.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The UTF-8 text of the file at <paramref name="path"/>. Throws <see cref="RefusedFileException"/>
    /// (an <see cref="IOException"/>) naming the problem in words, and the usual I/O exceptions.
    /// </summary>
    public static string ReadAllText(string path, int maxBytes = MaxBytes) => DecodeUtf8(ReadAllBytes(path, maxBytes));

    /// <summary>The bytes of the file at <paramref name="path"/>, refused as <see cref="ReadAllText"/> refuses.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = MaxBytes)
    {
        var info = new FileInfo(path);
        // A link's own length is that of the name it holds; what it points to is what gets read.
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
        {
            info = target;
        }
        if (Directory.Exists(info.FullName))
        {
            throw new RefusedFileException("is a folder, not a file");
        }
        if (!info.Exists)
        {
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
        // Pipes and devices report no length; not opening them is the only way not to hang on a pipe.
        if (info.Length == 0)
        {
            throw new RefusedFileException("is empty, or not an ordinary file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        return ReadMeasured(stream, info.Length, maxBytes);
    }

    /// <summary>
    /// The bytes of a file of the game's own in its data folder, opened as <see cref="OwnFile"/> opens
    /// it: a link, a second name or anything but an ordinary file is refused, as is an empty or too large one.
    /// </summary>
    public static byte[] ReadOwnBytes(string path, int maxBytes = MaxBytes)
    {
        using var stream = OwnFile.OpenToRead(path);
        var length = stream.Length;
        if (length == 0)
        {
            throw new RefusedFileException("is empty");
        }
        return ReadMeasured(stream, length, maxBytes);
    }

    private static byte[] ReadMeasured(FileStream stream, long length, int maxBytes)
    {
        if (length > maxBytes)
        {
            throw new RefusedFileException($"is {Size(length)}, more than the {Megabytes(maxBytes)} a file of the game may have");
        }
        // What was there when it was measured: a file still growing reads as cut off, never as unbounded.
        var buffer = new byte[length];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return read == buffer.Length ? buffer : buffer[..read];
    }

    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        // A byte-order mark is allowed, as File.ReadAllText allows it.
        var preamble = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }
        return Encoding.UTF8.GetString(bytes);
    }

    private static string Megabytes(long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB");

    /// <summary>A size in megabytes and, since rounding can make it read as the limit itself, in bytes.</summary>
    private static string Size(long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{Megabytes(bytes)} ({bytes:N0} bytes)");
}
