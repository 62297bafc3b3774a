using Stash.Engine.Core;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Turns the saved level index into a playable level: picks the template (tutorials once, then the
/// other levels in a cycle), replaces the live level with a fresh copy, prepares the HUD for it and
/// relays the HUD's buttons to it. A level already won can be played again (a replay): built the same
/// way for its own index, while the saved index stays at the level reached.
/// </summary>
public sealed class LevelManager : Component, ILevelChoice
{
    private LevelController? _currentLevel;
    private ILevelStartHud? _uiManager;
    private PlayerController? _playerController;
    private CameraManager? _mainCameraManager;
    private Action<int>? _setItemIndex;
    private Action<float>? _recordResult;

    /// <summary>The levels in play order.</summary>
    public required IReadOnlyList<ITemplate<LevelController>> Levels { get; init; }

    /// <summary>How many of the first levels are played only once.</summary>
    public int NumberOfTutorialLevels { get; init; } = 3;

    public required GamePlatform Platform { get; init; }

    /// <summary>Frames each level built for the window; without it the authored viewpoints stay.</summary>
    public ILevelFraming? Framing { get; init; }

    public LevelController? CurrentLevel => _currentLevel;

    /// <summary>The level index the live level was built for: the saved one, or a replayed one.</summary>
    public int PlayingLevel => _currentLevel?.LevelNumber ?? 0;

    /// <summary>Whether the live level is a replay: winning it goes back to the level reached rather than on.</summary>
    public bool IsReplay { get; private set; }

    public bool IsWon => _currentLevel?.LevelState == LevelState.Finish;

    public int LevelCount => Levels.Count;

    public int ReachedLevel => GameSavedData.LevelNumber;

    public int PlaceOf(int levelIndex) => ChooseTemplate(levelIndex, Levels.Count, NumberOfTutorialLevels);

    /// <summary>
    /// The template for saved level index <paramref name="levelIndex"/>: the index itself while it is in
    /// the list, afterwards the non-tutorial templates in a cycle. Needs count &gt; tutorials ≥ 0.
    /// </summary>
    public static int ChooseTemplate(int levelIndex, int count, int tutorials)
    {
        // A damaged save never holds a negative index for long: treat it as the first level.
        var level = Math.Max(levelIndex, 0);
        return level < count ? level : tutorials + ((level - count) % (count - tutorials));
    }

    public void Initialize(CameraManager mainCameraManager, ILevelStartHud uiManager, PlayerController playerController)
    {
        if (Levels.Count == 0 || NumberOfTutorialLevels < 0 || NumberOfTutorialLevels >= Levels.Count)
        {
            throw new InvalidOperationException($"{Levels.Count} levels with {NumberOfTutorialLevels} tutorials leave no levels to repeat.");
        }
        _mainCameraManager = mainCameraManager;
        _uiManager = uiManager;
        _playerController = playerController;
    }

    public void InstantiateLevel() => Build(GameSavedData.LevelNumber, replay: false);

    /// <summary>
    /// Plays the level at <paramref name="place"/> of the set again, built as for its first play; the
    /// level reached itself is built as usual.
    /// </summary>
    public void ReplayLevel(int place)
    {
        if (place < 0 || place >= Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(place), place, $"The set has {Levels.Count} levels.");
        }
        Build(place, replay: place != GameSavedData.LevelNumber);
    }

    private void Build(int levelNumber, bool replay)
    {
        IsReplay = replay;
        var templateIndex = PlaceOf(levelNumber);
        _currentLevel?.GameObject.Destroy();
        _currentLevel = Levels[templateIndex].Instantiate(Transform);
        _currentLevel.Initialize(CameraRig, Hud, Player, Platform, levelNumber);
        Framing?.FrameLevel(_currentLevel);
        InitializeUIElements(levelNumber, _currentLevel.GetItemVariants(), _currentLevel.GetLevelColorIndex());
        if (templateIndex < NumberOfTutorialLevels && !GameSavedData.IsTutorialPlayed(templateIndex))
        {
            Hud.GuideTutorial(_currentLevel, Player, CameraRig.GetMainCamera(), () => GameSavedData.SetTutorialPlayed(templateIndex));
        }
        CameraRig.MoveCameraToVisualPosition(true);
        Platform.Analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(levelNumber));
    }

    private ILevelStartHud Hud => Initialized(_uiManager);

    private PlayerController Player => Initialized(_playerController);

    private CameraManager CameraRig => Initialized(_mainCameraManager);

    private LevelController Level => _currentLevel ?? throw new InvalidOperationException("No level has been built yet.");

    private void InitializeUIElements(int levelNumber, IReadOnlyList<ItemVariant> items, int levelColorIndex)
    {
        var hud = Hud;
        var setItemIndex = _setItemIndex ??= SetItemIndex;
        hud.StartOfTheLevel(levelNumber);
        hud.InitRestartButton(() =>
        {
            // Won is won: an emptied level behind the victory screen would show, and pay, nothing.
            if (Level.LevelState == LevelState.Finish)
            {
                return;
            }
            RestartCurrentLevel();
            // The picker comes back with every count full.
            hud.InitItems(items, setItemIndex, levelColorIndex);
        });
        hud.InitItems(items, setItemIndex, levelColorIndex);
        hud.InitNextLevelButton(LevelVictory);
        hud.InitRemoveButton(SetPlayerRemoveMode);
        hud.ToggleReturnCaseAndRemoveButton(false);
        hud.ShowTutorHand(TutorialHandPosition.SafeOpen);
        hud.InitReturnCaseButton(ReturnActiveCase);
        hud.InitVictoryScreen(_recordResult ??= RecordResult);
    }

    /// <summary>The accuracy the victory screen shows, and pays, becomes the level's best when it beats it.</summary>
    private void RecordResult(float accuracy) => GameSavedData.RecordAccuracy(PlaceOf(PlayingLevel), AnalyticsEvents.Accuracy(accuracy));

    private void RestartCurrentLevel()
    {
        Hud.StartOfTheLevel(PlayingLevel);
        Level.RestartLevel();
    }

    private void SetItemIndex(int index)
    {
        if (Player.GetState() == CurrentInputState.Remove)
        {
            Hud.ToggleRemoveButton(false);
            Level.ToggleRemoveModeOff();
        }
        Level.SetCurrentItemIndex(index);
        Hud.SelectCase(index);
    }

    private void LevelVictory() => Level.Victory();

    // From the victory until the next level is built, the control panel is still on screen but the level is
    // over: a paid removal or a case brought back into play then would carry over into the next level.
    private void SetPlayerRemoveMode()
    {
        if (Level.LevelState != LevelState.Finish)
        {
            Level.SetPlayerToRemove();
        }
    }

    private void ReturnActiveCase()
    {
        if (Level.LevelState == LevelState.Finish)
        {
            return;
        }
        Hud.ToggleReturnCaseAndRemoveButton(false);
        Level.ReturnActiveCase();
    }
}
