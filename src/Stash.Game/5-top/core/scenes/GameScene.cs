using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using Stash.Game.UI;

namespace Stash.Game;

/// <summary>The parts of a built game scene that a test or a benchmark drives and inspects.</summary>
public sealed record GameScene(
    Scene Scene,
    GameManager GameManager,
    LevelManager LevelManager,
    UIManager Hud,
    ItemPicker Picker,
    CameraManager CameraManager,
    PlayerController PlayerController,
    GamePlatform Platform,
    PreferenceStore Preferences,
    GameTexts Texts,
    HelpOverlay Help,
    GameMenu Menu);
