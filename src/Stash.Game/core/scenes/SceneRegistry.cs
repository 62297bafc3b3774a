using Stash.Engine.Core;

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
        [Debug.GridScene.Name] = Debug.GridScene.Build,
    };

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Builders.Keys.Order(StringComparer.Ordinal)];

    public static bool TryGet(string name, out Func<SceneSetup, Scene> builder) =>
        Builders.TryGetValue(name, out builder!);
}
