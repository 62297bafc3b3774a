using Stash.Engine.Diagnostics;
using Stash.Engine.Rendering;
using Stash.Engine.Storage;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Saves drawn frames: a request made during a frame is written once that frame is drawn, before
/// the buffers swap. Relative names land in the working directory, as raylib's own capture does.
/// The picture is encoded in memory and written by the game, never through a link: neither the file
/// nor its folder may be one, and an existing file is overwritten only when it has no other name.
/// </summary>
internal sealed class ScreenCapture(ILog log) : IScreenCapture
{
    private readonly List<string> _pending = [];

    public void Capture(string fileName) => _pending.Add(fileName);

    /// <summary>Writes every pending request from the frame just drawn.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                Write(image, _pending[i]);
            }
        }
        finally
        {
            RL.UnloadImage(image);
            _pending.Clear();
        }
    }

    private void Write(Raylib_cs.Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                throw new RefusedFileException($"is in {folder}, a link, and the game writes only files of its own");
            }
            Directory.CreateDirectory(folder);
            if (Encode(image) is not { } png)
            {
                log.Warn($"screenshot {path} could not be written");
                return;
            }
            using (var file = OwnFile.OpenOrCreate(path))
            {
                file.SetLength(0);
                file.Write(png);
            }
            log.Info($"screenshot saved to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"screenshot {path} could not be written: {OwnFile.Explain(path, e)}");
        }
    }

    /// <summary>The picture as PNG bytes, or null when raylib could not encode it.</summary>
    private static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        var size = 0;
        var type = ".png"u8;
        byte* data;
        fixed (byte* typeName = type)
        {
            data = (byte*)RL.ExportImageToMemory(image, (sbyte*)typeName, &size);
        }
        if (data is null)
        {
            return null;
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            RL.MemFree(data);
        }
    }
}
