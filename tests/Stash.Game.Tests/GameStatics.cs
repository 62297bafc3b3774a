using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests;

/// <summary>Tests that register the process-wide event bus or saved-progress store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>A fresh event bus declaring the game's events, and a fresh in-memory progress store.</summary>
internal static class GameStatics
{
    public static CallbackManager RegisterBus(Scene scene)
    {
        CallbackSystem.Reset();
        var bus = CoreServices.CreateBus(scene);
        bus.Initialize();
        return bus;
    }

    /// <summary>
    /// A store in <paramref name="folder"/>, or else in a new temporary folder that nothing writes unless
    /// the test saves.
    /// </summary>
    public static PreferenceStore RegisterProgress(string? folder = null, ILog? log = null)
    {
        GameSavedData.Reset();
        var store = new PreferenceStore(folder ?? Path.Combine(Path.GetTempPath(), "stash-unsaved-" + Guid.NewGuid().ToString("N")), log ?? NullLog.Instance);
        GameSavedData.Handler = new DataHandler(store);
        return store;
    }
}
