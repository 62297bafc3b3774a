using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;
using Stash.Game.Platform;
using Stash.Game.Player;

namespace Stash.Game.Level;

/// <summary>
/// The root of a level. Waits with the safe closed, opens it on the first swipe, lets the player
/// pick a case and, while a case is on screen, runs the placement and removal controls until the
/// level is won. This file holds the wiring, the states and case selection; the controls and
/// completion are in the other parts of the class.
/// </summary>
public sealed partial class LevelController : Component, IFrameStep
{
    /// <summary>Real seconds after the safe opens before the camera glides to the game view.</summary>
    public const float CameraDelay = 0.5f;

    /// <summary>Real seconds after a case is chosen before it takes items.</summary>
    public const float PlacementDelay = 0.5f;

    private ILevelHud? _uiManager;
    private PlayerController? _playerController;
    private PlayerInput? _playerInput;
    private int _currentCaseIndex;
    private int _currentItemIndex;

    /// <summary>World point of the last ray hit used for a placement attempt or a removal.</summary>
    public Vec3 hitPos;

    private float _currentDeletionDelay;
    private LevelState _levelState;
    private readonly List<PlacedItem> _itemsPlacedInOneSwipe = [];
    private Vec2 _lastPlacedPointer;

    // What the press under way has done in place mode, said when it lets go.
    private bool _pressMissed;
    private bool _pressPlaced;
    private bool _pressWantedItem;

    private DeadEndCheck _deadEnd = null!;
    private bool _isDeadEnd;
    private Camera? _mainCamera;
    private CameraManager? _mainCameraManager;
    private bool _isCanPlace;
    private bool _isHapticShown;
    private PlacementGhost _ghost = null!;
    private readonly RemovalHighlight _removalHighlight = new();

    private Case? _shakingCase;
    private GamePlatform? _platform;
    private Action? _openSave;
    private Action? _moveCameraToGame;
    private Action? _allowPlacement;
    private Action? _showVictoryScreen;

    public required Safe Safe { get; init; }

    public required IReadOnlyList<Case> Cases { get; init; }

    /// <summary>This level's own item variants, whose counts playing uses up.</summary>
    public required IReadOnlyList<ItemVariant> Items { get; init; }

    /// <summary>The items each case starts with, by case index; placed when the level is built and again at every restart.</summary>
    public IReadOnlyList<IReadOnlyList<CellItem>> PreplacedItems { get; init; } = [];

    /// <summary>The palette entry the level's items take.</summary>
    public int ColorIndex { get; init; }

    /// <summary>The item type used before the player picks one.</summary>
    public int StartItemIndex { get; init; }

    /// <summary>Seconds of rest between removals on one spot.</summary>
    public float DeletionDelay { get; init; } = LevelLoader.DefaultDeletionDelay;

    public LevelState LevelState => _levelState;

    public Case? ActiveCase => _currentCaseIndex < 0 ? null : Cases[_currentCaseIndex];

    public ItemVariant? ActiveItem => _currentItemIndex < 0 ? null : Items[_currentItemIndex];

    public int CurrentCaseIndex => _currentCaseIndex;

    public int CurrentItemIndex => _currentItemIndex;

    /// <summary>False until <see cref="PlacementDelay"/> after a case was chosen.</summary>
    public bool IsCanPlace => _isCanPlace;

    /// <summary>Whether the items left can no longer fill the level, as last checked.</summary>
    public bool IsDeadEnd => _isDeadEnd;

    /// <summary>Items placed since the finger last went down in place mode, oldest first.</summary>
    public IReadOnlyList<PlacedItem> ItemsPlacedInOneSwipe => _itemsPlacedInOneSwipe;

    private ILevelHud Hud => Initialized(_uiManager);

    private PlayerController Player => Initialized(_playerController);

    private PlayerInput Input => Initialized(_playerInput);

    private Camera MainCamera => Initialized(_mainCamera);

    private CameraManager CameraRig => Initialized(_mainCameraManager);

    private GamePlatform Platform => Initialized(_platform);

    /// <summary>Where the next press would place, while the pointer hovers over the case in place mode.</summary>
    public PlacementGhost PlacementGhost => _ghost;

    /// <summary>The item the next press would take out in remove mode.</summary>
    public RemovalHighlight RemovalHighlight => _removalHighlight;

    /// <summary>The delayed call that lets the case on screen take items; a restart cancels it by this action.</summary>
    private Action AllowPlacement => _allowPlacement ??= () => _isCanPlace = true;

    /// <summary>The level index this level was built for, as the reports give it (the saved index, or a replayed level's).</summary>
    public int LevelNumber { get; private set; }

    /// <summary>Wires the level to the scene's services; called once, right after the level is built for <paramref name="levelNumber"/>.</summary>
    public void Initialize(CameraManager mainCamera, ILevelHud uiManager, PlayerController playerController, GamePlatform platform, int levelNumber)
    {
        LevelNumber = levelNumber;
        _mainCameraManager = mainCamera;
        _mainCamera = mainCamera.GetMainCamera();
        _uiManager = uiManager;
        _playerController = playerController;
        _platform = platform;
        InitializeCases();
        _playerInput = playerController.GetPlayerInput();
        _playerInput.SetSwipeAction(_openSave ??= OpenSave);
    }

    public void Step() => HandleState();

    /// <summary>Sends the active case back into the safe.</summary>
    public void ReturnActiveCase()
    {
        ActiveCase?.ReturnCaseToDefaultPosition(false);
        _isCanPlace = false;
        _currentCaseIndex = -1;
        _levelState = LevelState.CaseSelection;
    }

    /// <summary>Chooses the item type to place; the player is then in place mode.</summary>
    public void SetCurrentItemIndex(int index)
    {
        _currentItemIndex = index;
        Player.SetState(CurrentInputState.Place);
    }

    public Safe GetSafe() => Safe;

    public IReadOnlyList<ItemVariant> GetItemVariants() => Items;

    public int GetLevelColorIndex() => ColorIndex;

    protected override void OnCreated()
    {
        _currentItemIndex = StartItemIndex;
        for (var i = 0; i < Cases.Count; i++)
        {
            PlacePreplacedItems(i);
        }
        _ghost = Scene.CreateObject("Placement Ghost", Transform).AddComponent<PlacementGhost>();
        _ghost.Initialize(ColorIndex);
        _deadEnd = new DeadEndCheck(Cases, Items);
    }

    private void PlacePreplacedItems(int caseIndex)
    {
        if (caseIndex >= PreplacedItems.Count)
        {
            return;
        }
        foreach (var item in PreplacedItems[caseIndex])
        {
            Cases[caseIndex].TryPlaceItemGeneration(item.Item, item.Cell);
        }
    }

    private void HandleState()
    {
        switch (_levelState)
        {
            case LevelState.Start:
            case LevelState.Finish:
                HideAim();
                break;
            case LevelState.CaseSelection:
                HideAim();
                ProcessCaseSelection();
                break;
            case LevelState.CaseActive:
                ProcessPlayerControls();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_levelState), _levelState, "Unknown level state.");
        }
    }

    /// <summary>On-screen places in front of the game view, by case size; a case's current place becomes its place in the safe.</summary>
    private void InitializeCases()
    {
        foreach (var box in Cases)
        {
            box.Initialize(OnScreenPosition(box.GetDimensions()));
        }
    }

    internal static Vec3 OnScreenPosition(Vec3i c)
    {
        var tall = c.Y == 4;
        return new Vec3(0f, tall ? 12.25f : 12f, (tall ? -14f : -11.5f) + (0.25f * (5 * c.X)));
    }

    /// <summary>The armed swipe action: opens the safe and, a moment later, moves the camera to the game view.</summary>
    private void OpenSave()
    {
        Safe.TurnValve(false);
        Hud.HideTutorHand();
        GameSound.Play(this, SoundNames.SafeOpen, 1f);
        Scene.Tweens.DelayedCall(GameObject, CameraDelay, _moveCameraToGame ??= () => CameraRig.MoveCameraToGamePosition(false)).Release();
        _levelState = LevelState.CaseSelection;
    }

    private void ProcessCaseSelection()
    {
        if (!IsTouchActive() || !CastTouchRay(out var hit))
        {
            return;
        }
        _currentCaseIndex = -1;
        for (var i = 0; i < Cases.Count; i++)
        {
            if (Cases[i].Transform == hit.Transform)
            {
                BringCaseToFront(i);
                return;
            }
        }
    }

    /// <summary>
    /// While the cases wait in the safe, brings case <paramref name="index"/> to the front, as a touch on
    /// it does; returns false, doing nothing, in any other state or for an index outside the cases.
    /// </summary>
    public bool BringCaseToFront(int index)
    {
        if (_levelState != LevelState.CaseSelection || index < 0 || index >= Cases.Count)
        {
            return false;
        }
        _currentCaseIndex = index;
        Cases[index].MoveToScreenPos();
        Hud.ToggleReturnCaseAndRemoveButton(true);
        _levelState = LevelState.CaseActive;
        // A case returned within the delay leaves the next one placeable at once; only a restart cancels it.
        Scene.Tweens.DelayedCall(GameObject, PlacementDelay, AllowPlacement).Release();
        return true;
    }

    // A press that lands on a HUD button is the button's, for as long as the finger stays down: the
    // buttons stand over cases, and the click must not drop, remove or select anything on its way.
    private bool IsTouchActive() => !Input.IsPressOnUi && (Input.GetTap() || Input.GetHold());

    /// <summary>The nearest hit of a ray from the main camera through the pointer, over what that camera sees.</summary>
    private bool CastTouchRay(out RaycastHit hit)
    {
        var camera = MainCamera;
        return Scene.Physics.Raycast(camera.ScreenPointToRay(Scene.Input.PointerPosition), out hit, camera.LayerMask);
    }
}
