using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Input;
using Stash.Engine.Rendering;
using Stash.Engine.Storage;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;

namespace Stash.Game.Tests.Level;

/// <summary>Records what the level asks of the heads-up display, one line per call.</summary>
internal sealed class RecordingHud : ILevelHud
{
    public List<string> Calls { get; } = [];
    public List<float> Progress { get; } = [];
    public List<float> VictoryScreens { get; } = [];
    public int HapticWords => Calls.Count(c => c == nameof(ShowHapticWord));

    public void HideTutorHand() => Calls.Add(nameof(HideTutorHand));
    public void ToggleReturnCaseAndRemoveButton(bool b) => Calls.Add($"{nameof(ToggleReturnCaseAndRemoveButton)}({b})");
    public void DecreaseItemNumber(ItemInfo activeItemItemInfo) => Calls.Add($"{nameof(DecreaseItemNumber)}({activeItemItemInfo.Name})");
    public void IncreaseCaseItemNumber(ItemInfo info) => Calls.Add($"{nameof(IncreaseCaseItemNumber)}({info.Name})");
    public void ToggleItemCase(int currentItemIndex, bool b) => Calls.Add($"{nameof(ToggleItemCase)}({currentItemIndex}, {b})");
    public void ToggleRemoveButton(bool b) => Calls.Add($"{nameof(ToggleRemoveButton)}({b})");
    public void ShowHapticWord() => Calls.Add(nameof(ShowHapticWord));
    public void SetProgressBarValue(float val) => Progress.Add(val);
    public void ShowVictoryScreen(float accuracy) => VictoryScreens.Add(accuracy);
    public void ShowMissCue(Vec2 screenPosition) => Calls.Add(nameof(ShowMissCue));
    public void PointAtItemRow() => Calls.Add(nameof(PointAtItemRow));
    public void ShowDeadEnd(bool isDeadEnd) => Calls.Add($"{nameof(ShowDeadEnd)}({isDeadEnd})");
    public void ShowRemoveRefused() => Calls.Add(nameof(ShowRemoveRefused));
    public void OfferPointerAim() => Calls.Add(nameof(OfferPointerAim));
}

/// <summary>
/// The game scene around one level, driven frame by frame through the pointer: the set and camera of
/// the shipped scene, the event bus, saved progress, the player's input and a recording HUD.
/// </summary>
internal sealed class LevelFixture
{
    public const float Frame = 1f / 64f;

    public LevelFixture(string levelJson, CurrentInputState inputState = CurrentInputState.Place, int levelNumber = 0)
        : this(LevelLoader.ParseLevel(levelJson, "levels/fixture.json", ContentFixture.Catalogue, requireFill: false), inputState, levelNumber)
    {
    }

    /// <summary>The level built for saved level index <paramref name="levelNumber"/>, as its reports give it.</summary>
    public LevelFixture(LevelDefinition definition, CurrentInputState inputState = CurrentInputState.Place, int levelNumber = 0)
    {
        Scene = new Scene(Log);
        Scene.Input.ScreenSize = new Vec2(540f, 960f);
        GameStatics.RegisterBus(Scene);
        Progress = GameStatics.RegisterProgress();
        CallbackSystem.Subscribe(Constants.PlaySound, p =>
        {
            if (p is CallbackParams<SoundRequest> sound)
            {
                Sounds.Add(sound.Payload);
            }
        });
        CallbackSystem.Subscribe(Constants.ChangeMoney, p =>
        {
            if (p is CallbackParams<int> money)
            {
                GameSavedData.ChangeMoney(money.Payload);
            }
        });

        var content = SceneContent.Load(ContentFixture.Folder);
        Camera = SceneStage.Build(Scene, content);
        CameraRig = CoreServices.CreateCameraRig(Scene, content.Camera!);
        CameraRig.Initialize(Camera);

        // Attached before the level, so the level reads this frame's tap and hold.
        var playerObject = Scene.CreateObject("Player");
        Input = playerObject.AddComponent<PlayerInput>();
        Player = playerObject.AddComponent(new PlayerController { PlayerInput = Input });
        Player.SetState(inputState);

        Template = new LevelTemplate(definition, ContentFixture.Catalogue);
        Level = Template.Instantiate(Scene.CreateObject("Levels").Transform);
        Haptics.IsOn = true;
        Level.Initialize(CameraRig, Hud, Player, new GamePlatform(Analytics, Haptics, new OfflineSocial(NullLog.Instance)), levelNumber);
    }

    public RecordingLog Log { get; } = new();
    public Scene Scene { get; }
    public Camera Camera { get; }
    public CameraManager CameraRig { get; }
    public PlayerInput Input { get; }
    public PlayerController Player { get; }
    public LevelTemplate Template { get; }
    public LevelController Level { get; }
    public PreferenceStore Progress { get; }
    public RecordingHud Hud { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public LoggedHaptics Haptics { get; } = new(NullLog.Instance);
    public List<SoundRequest> Sounds { get; } = [];

    public Case Case(int index = 0) => Level.Cases[index];

    public IEnumerable<string> SoundNames => Sounds.Select(s => s.Name);

    public void Step(Action<InputState>? fill = null) => Scene.Frame(fill, Frame);

    public void Wait(float seconds) => Scene.Run(seconds, Frame);

    public void Press(Vec2 at) => Step(i => i.PressPointer(at));

    public void MoveTo(Vec2 at) => Step(i => i.MovePointer(at));

    public void Release(Vec2 at) => Step(i => i.ReleasePointer(at));

    public void Tap(Vec2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>The pixel the main camera shows a world point at.</summary>
    public Vec2 ScreenPoint(Vec3 world) => Camera.PixelOf(world);

    /// <summary>
    /// The pixel of a cell's grid point (the floor of the cell's row, at its centre) in a case, optionally
    /// moved deeper into the cell along the case's z.
    /// </summary>
    public Vec2 CellPoint(Vec3i cell, int caseIndex = 0, float deeper = 0f)
    {
        var box = Case(caseIndex);
        var local = box.GetGridPointByIndex(cell)!.LocalPositionOffset + new Vec3(0f, 0f, deeper);
        return ScreenPoint(box.Transform.TransformPoint(local));
    }

    /// <summary>Opens the safe with a tap and waits until the camera has reached the game view.</summary>
    public void OpenSafe()
    {
        Tap(new Vec2(270f, 600f));
        Wait(LevelController.CameraDelay + 1.05f);
    }

    /// <summary>Touches a case in the safe and, unless told otherwise, waits until it takes items.</summary>
    public void SelectCase(int index = 0, bool waitForPlacement = true)
    {
        var box = Case(index);
        var target = ScreenPoint(box.Transform.TransformPoint(new Vec3(0f, box.GetDimensions().Y * 0.25f, 0f)));
        Tap(target);
        if (waitForPlacement)
        {
            Wait(LevelController.PlacementDelay + 0.05f);
        }
    }

    /// <summary>Opens the safe, brings a case to the front and waits until it takes items.</summary>
    public void StartPlaying(int caseIndex = 0)
    {
        OpenSafe();
        SelectCase(caseIndex);
    }

    /// <summary>Presses on a cell, holds there for a few frames and lifts the finger off the same spot.</summary>
    public void PressCell(Vec3i cell, int frames = 3)
    {
        var at = CellPoint(cell);
        Press(at);
        for (var i = 0; i < frames; i++)
        {
            MoveTo(at);
        }
        Release(at);
    }
}
