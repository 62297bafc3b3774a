using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Platform;
using Stash.Game.Player;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Starts the game: frame rate, platform services, saved progress, every component in a fixed
/// order, its own event handlers, then the first level a moment later. Afterwards it plays sounds,
/// changes the money and moves on to the next level when asked on the bus.
/// </summary>
public sealed class GameManager : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>Real seconds between start-up and the build of the first level.</summary>
    public const float FirstLevelDelay = 0.1f;

    public required UIManager UiManager { get; init; }

    public required LevelManager LevelManager { get; init; }

    public required PlayerController PlayerController { get; init; }

    public required CameraManager CameraManager { get; init; }

    public required CallbackManager CallbackManager { get; init; }

    public required AudioManager AudioManager { get; init; }

    public required GamePlatform Platform { get; init; }

    /// <summary>The per-device store the saved progress lives in.</summary>
    public required PreferenceStore Preferences { get; init; }

    /// <summary>Runs once, when the scene has been built.</summary>
    public void StartUp()
    {
        Scene.Time.TargetFrameRate = TargetFrameRate;
        Platform.Social.Initialize();
        Platform.Haptics.IsOn = true;
        var handler = new DataHandler(Preferences);
        handler.Initialize();
        GameSavedData.Handler = handler;
        InitComponents();
        InitEvents();
        Scene.Tweens.DelayedCall(GameObject, FirstLevelDelay, LevelManager.InstantiateLevel).Release();
    }

    private void InitComponents()
    {
        CallbackManager.Initialize();
        UiManager.Initialize();
        PlayerController.Initialize();
        CameraManager.Initialize(Scene.MainCamera ?? throw new InvalidOperationException("The game scene has no main camera."));
        LevelManager.Initialize(CameraManager, UiManager, PlayerController);
        AudioManager.Initialize();
    }

    private void InitEvents()
    {
        CallbackSystem.Subscribe(Constants.LoadNextLevel, LoadNextLevel);
        CallbackSystem.Subscribe(Constants.ChangeMoney, ChangeMoney);
        CallbackSystem.Subscribe(Constants.PlaySound, PlaySound);
    }

    private void PlaySound(EventParams? obj)
    {
        if (obj is CallbackParams<SoundRequest> request)
        {
            AudioManager.PlayAudio(request.Payload.Name, request.Payload.Pitch);
        }
    }

    private void ChangeMoney(EventParams? obj)
    {
        if (obj is CallbackParams<int> amount)
        {
            GameSavedData.ChangeMoney(amount.Payload);
        }
    }

    private void LoadNextLevel(EventParams? obj)
    {
        // A replay leaves the level reached as it was: the player goes back to it.
        if (!LevelManager.IsReplay)
        {
            GameSavedData.SetNextLevel();
        }
        LevelManager.InstantiateLevel();
    }
}
