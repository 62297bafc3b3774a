namespace Stash.Engine.Rendering;

/// <summary>Saves the next drawn frame to an image file.</summary>
public interface IScreenCapture
{
    void Capture(string fileName);
}
