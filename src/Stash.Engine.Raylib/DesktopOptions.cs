using Stash.Engine.Diagnostics;

namespace Stash.Engine.Raylib;

/// <summary>Where the desktop window puts what the player asks it to keep.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Stash";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Folder for screenshots taken with <see cref="DesktopHost.ScreenshotKey"/>.</summary>
    public string ScreenshotFolder { get; init; } = ".";

    /// <summary>The UI font (.ttf); without one, texts use raylib's built-in Latin font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Hidden windows still draw; tests use them to read pixels back.</summary>
    public bool Hidden { get; init; }

    /// <summary>Receives the window's start-up phases (window, shaders, font, audio device), if the program times them.</summary>
    public StartupTimeline? Startup { get; init; }
}
