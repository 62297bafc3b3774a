using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Core;

/// <summary>
/// A fresh scene with the game's bus declared and a saved-progress store in a temporary folder.
/// Construct one per test in a <see cref="GameStaticsCollection"/> test; disposing it unregisters both
/// and deletes the folder.
/// </summary>
public sealed class GameServices : IDisposable
{
    public GameServices()
    {
        Folder = Path.Combine(Path.GetTempPath(), "stash-game-" + Guid.NewGuid().ToString("N"));
        Store = GameStatics.RegisterProgress(Folder, Log);
        Scene = new Scene(Log);
        Bus = GameStatics.RegisterBus(Scene);
    }

    public RecordingLog Log { get; } = new();
    public string Folder { get; }
    public PreferenceStore Store { get; }
    public Scene Scene { get; }
    public CallbackManager Bus { get; }

    /// <summary>Steps whole 60 fps frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Scene.Run(seconds);

    public void Dispose()
    {
        CallbackSystem.Reset();
        GameSavedData.Reset();
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
