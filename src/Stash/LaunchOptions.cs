/*
 * Carries start-up choices to the launch. A start without arguments uses these defaults unparsed,
 * so they must agree with StashCommand's; null means not given, leaving later code to choose.
 */
using Stash.Game.Infrastructure;

namespace Stash;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public string SceneName { get; init; } = Game.SceneRegistry.DefaultScene;
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public string? Language { get; init; }
    public AimMode? Aim { get; init; }
}
