using Stash.Engine.Diagnostics;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Saves drawn frames: a request made during a frame is written once that frame is drawn, before
/// the buffers swap. Relative names land in the working directory, as raylib's own capture does.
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
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (RL.ExportImage(image, path))
            {
                log.Info($"screenshot saved to {Path.GetFullPath(path)}");
            }
            else
            {
                log.Warn($"screenshot {path} could not be written");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"screenshot {path} could not be written: {e.Message}");
        }
    }
}
