using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using Stash.Game.UI;

namespace Stash.Game;

/// <summary>
/// The game scene: the set, the event bus, the HUD with the item picker, the player input, the
/// camera rig, the level manager with every level and the audio manager, started in the game
/// manager's fixed order. The first level follows a tenth of a second later.
/// </summary>
public static class GameSceneBuilder
{
    public static Scene Build(SceneSetup setup) => Compose(setup).Scene;

    /// <summary>Builds and starts the game scene; <paramref name="platform"/> replaces the desktop services (tests).</summary>
    public static GameScene Compose(SceneSetup setup, GamePlatform? platform = null)
    {
        var content = setup.PreloadedContent ?? GameContent.Load(setup.ContentDirectory);
        var (stage, hudContent, textTable, catalogue, levels, sounds) = content;
        var fileAnalytics = platform is null && setup.SavesProgress ? new FileAnalytics(setup.DataDirectory, setup.Log) : null;
        platform ??= new GamePlatform((IAnalytics?)fileAnalytics ?? new DroppedAnalytics(), new LoggedHaptics(setup.Log), new OfflineSocial(setup.Log));

        var preferences = new PreferenceStore(setup.DataDirectory, setup.Log, saves: setup.SavesProgress);
        if (setup.StartLevel is { } startLevel)
        {
            preferences.SetInt(GameSavedData.LevelPrefsKey, Math.Max(startLevel, 0));
        }

        var language = LanguageChoice.Resolve(textTable, setup.Language, preferences.GetString(GameSavedData.LanguageKey, ""), setup.Environment, setup.SystemLanguage);
        var texts = new GameTexts(textTable, language.Code);

        // A new game scene replaces the previous one (a test runs the program many times in one
        // process), so the process-wide fronts of the bus and the progress start unregistered.
        CallbackSystem.Reset();
        GameSavedData.Reset();
        var scene = new Scene(setup.Log, setup.Seed);
        if (setup.SavesProgress)
        {
            scene.AddFrameEndHook(preferences.SaveIfPending);
        }
        if (fileAnalytics is not null)
        {
            // Events a full disk held back go out once there is room, and at the latest when the game ends.
            scene.AddFrameEndHook(fileAnalytics.FlushHeldBack);
            scene.AddStopHook(fileAnalytics.Dispose);
        }
        DeclareFrameOrder(scene);
        var camera = SceneStage.Build(scene, stage);
        var picker = ItemPickerBuilder.Build(scene, hudContent.Picker!, platform.Haptics);
        camera.LayerMask = ~Layers.Mask(hudContent.Picker!.Layer);

        var bus = CoreServices.CreateBus(scene);

        var hud = HudBuilder.Build(scene, hudContent, texts, picker.CaseTemplate, picker.Row, platform.Haptics);

        var playerObject = scene.CreateObject("Player");
        var input = playerObject.AddComponent<PlayerInput>();
        var player = playerObject.AddComponent(new PlayerController { PlayerInput = input, StartAim = setup.Aim });

        var cameraManager = CoreServices.CreateCameraRig(scene, stage.Camera!);
        var framing = cameraManager.GameObject.AddComponent(new ViewFraming
        {
            Rig = cameraManager,
            Hud = hudContent,
            OpenSafeMarker = hud.OpenSafePosition,
            TutorialHand = hud.TutorialHand.RectTransform,
        });

        var templates = new List<ITemplate<LevelController>>(levels.Levels.Count);
        foreach (var level in levels.Levels)
        {
            templates.Add(new LevelTemplate(level, catalogue));
        }
        var levelManager = scene.CreateObject("Level Manager").AddComponent(new LevelManager
        {
            Levels = templates,
            NumberOfTutorialLevels = levels.NumberOfTutorialLevels,
            Platform = platform,
            Framing = framing,
        });

        var audio = CoreServices.CreateAudio(scene, sounds);

        var game = scene.CreateObject("Game Manager").AddComponent(new GameManager
        {
            UiManager = hud,
            LevelManager = levelManager,
            PlayerController = player,
            CameraManager = cameraManager,
            CallbackManager = bus,
            AudioManager = audio,
            Platform = platform,
            Preferences = preferences,
        });
        game.StartUp();
        hud.FollowAim(player);
        var help = HelpOverlayBuilder.Build(scene, hudContent, texts);
        help.Initialize();
        var menu = GameMenuBuilder.Build(scene, hudContent, texts);
        menu.Initialize(help, levelManager, audio, hud.SoundToggleButton, player, hud.LanguageSwitch, () =>
        {
            input.LetGo();
            picker.Row.LetGo();
        });
        var keys = scene.CreateObject("Keyboard").AddComponent<KeyboardShortcuts>();
        keys.Initialize(levelManager, hud, player, help, menu);
        return new GameScene(scene, game, levelManager, hud, picker, cameraManager, player, platform, preferences, texts, help, menu);
    }

    /// <summary>
    /// Where each kind of step runs in the game's frame. The menu follows the keys, so a key that opens
    /// it is not read again by it. The live level comes after the player input and the keys, so it reads the tap and hold made of this frame's pointer and sees what a
    /// key did as it sees a touch of the same frame; a level built later still steps last. The tutorial
    /// guide follows the level, so a hint goes in the frame its step is done, and the item row's cues come
    /// last, so they show the counts and the row's place of this frame.
    /// </summary>
    public static void DeclareFrameOrder(Scene scene) =>
        scene.DeclareFrameOrder(
            typeof(ItemRowFraming), typeof(ItemSelectionCaseParent), typeof(SafeArea), typeof(HudLayout), typeof(UiParticles), typeof(PlayerInput), typeof(KeyboardShortcuts), typeof(GameMenu), typeof(LevelController), typeof(ViewFraming),
            typeof(TutorialGuide), typeof(HandCue), typeof(ItemRowCues));
}
