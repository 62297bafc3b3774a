using Stash.Engine.Diagnostics;

namespace Stash.Engine.Raylib;

/// <summary>Where the desktop window puts what the player asks it to keep.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Stash";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Folder for screenshots taken with F2.</summary>
    public string ScreenshotFolder { get; init; } = ".";

    /// <summary>The UI font (.ttf); without one, texts use raylib's built-in Latin font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Where the window's size, place and full-screen state are kept between runs; null keeps nothing.</summary>
    public string? WindowStateFolder { get; init; }

    /// <summary>Hidden windows still draw; tests use them to read pixels back.</summary>
    public bool Hidden { get; init; }

    /// <summary>Receives the window's start-up phases (window, shaders, font, audio device), if the program times them.</summary>
    public StartupTimeline? Startup { get; init; }
}
