using Stash.Engine.Diagnostics;
using Stash.Game.Content;
using Stash.Game.Infrastructure;

namespace Stash.Game;

/// <summary>
/// What a scene builder gets from the program: the folders, the log and the start-up choices. No
/// host: a scene needs no window to be built, so the program builds it while the window opens.
/// </summary>
public sealed record SceneSetup(string ContentDirectory, string DataDirectory, ILog Log)
{
    /// <summary>Seed of the scene's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Start at this saved level index instead of the saved one (a development aid).</summary>
    public int? StartLevel { get; init; }

    /// <summary>The language code the command line asked for; it wins over the saved choice and the locale.</summary>
    public string? Language { get; init; }

    /// <summary>The aim the command line asked for; it becomes the player's saved choice.</summary>
    public AimMode? Aim { get; init; }

    /// <summary>Reads the process's environment (the locale variables); tests give one of their own.</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The user's interface language on systems that keep one outside the locale variables (a tag such as "en-US").</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>
    /// False when the data folder cannot be written: the program has told the player, so progress and
    /// analytics stay in memory and nothing tries (and warns) again.
    /// </summary>
    public bool SavesProgress { get; init; } = true;

    /// <summary>The game's content, when the program has read it already (to time the reading); read here otherwise.</summary>
    public GameContent? PreloadedContent { get; init; }
}
