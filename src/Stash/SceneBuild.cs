using System.Diagnostics;
using System.Globalization;
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Game;
using Stash.Game.Content;

namespace Stash;

/// <summary>
/// The chosen scene, built on a worker while the window opens: no scene needs the window to be built,
/// and reading the content and composing the game take about as long as opening it.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Task<(Scene Scene, string Timings)> _work;

    private SceneBuild(Task<(Scene, string)> work) => _work = work;

    /// <summary>Starts building the scene registered as <paramref name="sceneName"/>, a name the command line has checked.</summary>
    public static SceneBuild Start(string sceneName, StartupTuning? tuning, SceneSetup setup) => new(Task.Run(() => Build(sceneName, tuning, setup)));

    /// <summary>Where the worker's time went ("files 118 ms, sounds 23 ms, scene 17 ms"), once <see cref="Finish"/> returned.</summary>
    public string Timings => _work.IsCompletedSuccessfully ? _work.Result.Timings : "";

    /// <summary>Waits for the scene; a broken content file surfaces as its own <see cref="ContentException"/>.</summary>
    public Scene Finish() => _work.GetAwaiter().GetResult().Scene;

    /// <summary>Waits the worker out when start-up failed elsewhere, so nothing is left half-written behind the program.</summary>
    public void Abandon() => Task.WaitAny(_work);

    private static GameContent LoadContent(string contentDirectory, StartupTuning? tuning)
    {
        var content = GameContent.Load(contentDirectory);
        tuning?.ContentRead();
        return content;
    }

    private static (Scene, string) Build(string sceneName, StartupTuning? tuning, SceneSetup setup)
    {
        // Logged here rather than before the window: even the first formatting of a line waits for the JIT.
        setup.Log.Info($"starting scene '{sceneName}' (seed {setup.Seed}, content {setup.ContentDirectory}, data {setup.DataDirectory})");
        SceneRegistry.TryGet(sceneName, out var build);
        // The game's content is read first, so the log can say what that took.
        var content = string.Equals(sceneName, SceneRegistry.DefaultScene, StringComparison.OrdinalIgnoreCase) ? LoadContent(setup.ContentDirectory, tuning) : null;
        var start = Stopwatch.GetTimestamp();
        var scene = build(setup with { PreloadedContent = content });
        var composed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var timings = content is null
            ? string.Create(CultureInfo.InvariantCulture, $"scene {composed:F0} ms")
            : string.Create(CultureInfo.InvariantCulture, $"files {content.ReadMilliseconds:F0} ms, sounds {content.SoundMilliseconds:F0} ms, scene {composed:F0} ms");
        return (scene, timings);
    }
}
