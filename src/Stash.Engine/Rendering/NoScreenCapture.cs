namespace Stash.Engine.Rendering;

/// <summary>Stands in where nothing is drawn: remembers the request only.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public string? LastRequest { get; private set; }

    public void Capture(string fileName) => LastRequest = fileName;
}
