using Stash.Engine.Core;

namespace Stash.Engine.Hosting;

/// <summary>How long a host runs and what it leaves behind.</summary>
public sealed record RunOptions
{
    /// <summary>Stop after this many frames; null runs until a quit is requested.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame to this image file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Drives the pointer instead of the device (a scripted player in tests): runs every frame after
    /// the host has polled the keys and the screen, right before the frame is stepped.
    /// </summary>
    public Action<Scene>? PointerScript { get; init; }
}
