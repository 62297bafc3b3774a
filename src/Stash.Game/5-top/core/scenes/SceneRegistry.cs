using Stash.Engine.Core;
using Stash.Game.Content;

namespace Stash.Game;

/// <summary>The scenes the program can start by name (<c>--scene NAME</c>): the game and the debug scenes.</summary>
public static class SceneRegistry
{
    public const string DefaultScene = "game";

    private static readonly Dictionary<string, Func<SceneSetup, Scene>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        [DefaultScene] = GameSceneBuilder.Build,
        [ShapesSceneBuilder.Name] = ShapesSceneBuilder.Build,
        [ViewpointsSceneBuilder.Name] = ViewpointsSceneBuilder.Build,
        [GridScene.Name] = GridScene.Build,
        ["tester"] = BuildTester,
    };

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The bus tester on the game's set: keys A, S and D raise events that the log shows.</summary>
    private static Scene BuildTester(SceneSetup setup)
    {
        var scene = new Scene(setup.Log, setup.Seed);
        SceneStage.Build(scene, SceneContent.Load(setup.ContentDirectory));
        // The bus front is process-wide; a scene of its own starts it afresh.
        CallbackSystem.Reset();
        TesterScene.Build(scene);
        return scene;
    }

    public static bool TryGet(string name, out Func<SceneSetup, Scene> builder) =>
        Builders.TryGetValue(name, out builder!);
}
