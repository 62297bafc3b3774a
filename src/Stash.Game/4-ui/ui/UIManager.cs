using System.Globalization;
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Engine.Tweening;
using Stash.Engine.UI;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Player;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// The heads-up display of a level: title, money, item row, progress bar, control buttons, the
/// encouraging words, the tutorial hand and the way into the victory screen. The level manager
/// resets and fills it for every level; the level controller drives it during play.
/// </summary>
public sealed class UIManager : Component, ILevelStartHud
{
    public const float MoneyRefreshDelay = 0.1f;
    public const float PulseScale = 1.1f;
    public const float PulseHalfSeconds = 0.25f;
    public const int PulseLoops = 999999;
    public const float HandPulseScale = 1.25f;
    public const float HandPulseHalfSeconds = 0.5f;

    private const float WordRise = 100f;
    private const float WordFadeDelay = 0.5f;
    private const float WordFadeSeconds = 0.5f;

    private readonly List<ItemSelectionCase> _itemCases = [];

    // The row last cleared, kept hidden with the variants it showed: a restart shows the same ones again.
    private readonly List<ItemSelectionCase> _clearedCases = [];
    private IReadOnlyList<ItemVariant>? _clearedVariants;
    private IReadOnlyList<ItemVariant>? _shownVariants;
    private int _levelNumber;
    private Action<float>? _resultShown;
    private Action _writeMoney = null!;
    private Action _wobbleSecond = null!;
    private Action _wobbleThird = null!;
    private Action _hideWord = null!;
    private Action _fadeWord = null!;
    private TutorialGuide? _guide;

    // A point of a tray whose far half stands higher on the screen, so the whole hand stays in view.
    private static readonly Vec3 TrayAim = new(0f, 0.3f, 0.9f);

    public required LevelCompleteScreen LevelCompleteScreen { get; init; }

    public required GameObject HudScreen { get; init; }

    public required ITemplate<ItemSelectionCase> ItemSelectionCaseTemplate { get; init; }

    public required ItemSelectionCaseParent CaseParent { get; init; }

    /// <summary>Distance between neighbouring cases of the item row, in scene units.</summary>
    public float CasePositionOffset { get; init; } = 4.5f;

    public required ButtonExtended ControlButtonsParent { get; init; }

    public required ToggleButtonExtended RemoveModeButton { get; init; }

    public required ButtonExtended ReturnCaseButton { get; init; }

    public required ButtonExtended AdvanceToNextLevel { get; init; }

    public required Button RestartLevelButton { get; init; }

    public required SoundButton SoundToggleButton { get; init; }

    public required Text LevelNameText { get; init; }

    public required Text MoneyCounter { get; init; }

    public required GameObject RemoveModeButtonTokensObject { get; init; }

    public required Text RemoveModeButtonTokensAmountText { get; init; }

    public required GameObject RemoveModeButtonMoneyObject { get; init; }

    /// <summary>Shakes the remove button with its price in red when remove mode is refused.</summary>
    public required UiWobble RemoveModeRefusal { get; init; }

    public required MissCue MissCue { get; init; }

    /// <summary>The line for hints and for what a key switched.</summary>
    public required HudNotice Notice { get; init; }

    public required LevelProgressBar LevelProgressBar { get; init; }

    public required Image TutorialHand { get; init; }

    /// <summary>Marker whose anchored position is where the hand shows for opening the safe.</summary>
    public required RectTransform OpenSafePosition { get; init; }

    /// <summary>Points the hand at what to press next outside a tutorial's guide.</summary>
    public required HandCue HandCue { get; init; }

    /// <summary>Says the items left can no longer fill the level; shown while that holds.</summary>
    public required GameObject DeadEndNotice { get; init; }

    /// <summary>The item row's count badges and scroll arrows.</summary>
    public required ItemRowCues ItemRowCues { get; init; }

    /// <summary>The fingertip's offset from the hand's centre, in canvas units.</summary>
    public Vec2 TutorialHandTip { get; init; }

    /// <summary>Seconds one demonstrated drag over the case takes.</summary>
    public float TutorialDragSeconds { get; init; } = 1.6f;

    /// <summary>The encouraging words, at least one.</summary>
    public required IReadOnlyList<string> HapticWords { get; init; }

    /// <summary>The colours the words are shown in, at least one.</summary>
    public required IReadOnlyList<Rgba> HapticWordColors { get; init; }

    public required Text HapticWordText { get; init; }

    public IReadOnlyList<ItemSelectionCase> ItemCases => _itemCases;

    public required IHaptics Haptics { get; init; }

    /// <summary>The texts of the language shown; the level title follows a switch at once.</summary>
    public required GameTexts Texts { get; init; }

    public required LanguageSwitch LanguageSwitch { get; init; }

    /// <summary>Places the HUD for the window's shape and says how much of the screen it takes.</summary>
    public required HudLayout Layout { get; init; }

    public void Initialize()
    {
        _writeMoney = WriteMoney;
        _wobbleSecond = WobbleSecond;
        _wobbleThird = WobbleThird;
        _hideWord = HideWord;
        _fadeWord = FadeWord;
        CallbackSystem.Subscribe(Constants.ChangeMoney, ChangeMoneyText);
        CallbackSystem.Subscribe(Constants.PlayerNotMove, AnimateNextLevelButton);
        CallbackSystem.Subscribe(Constants.PlayerMoved, StopAnimatingNextLevelButton);
        SoundToggleButton.InitializeButton(GameSavedData.IsMusicOn, ToggleSound);
        LanguageSwitch.Initialize();
        Notice.Initialize();
        LevelCompleteScreen.Initialize();
        ItemRowCues.Initialize(_itemCases, CaseParent);
        HandCue.Initialize(this);
        DeadEndNotice.SetActive(false);
    }

    public void StartOfTheLevel(int levelNumber)
    {
        HudScreen.SetActive(true);
        HapticWordText.GameObject.SetActive(false);
        LevelCompleteScreen.GameObject.SetActive(false);
        DeadEndNotice.SetActive(false);
        HandCue.Clear();
        InitLevelText(levelNumber);
        ClearItemsCases();
        ToggleReturnCaseAndRemoveButton(false);
        // A restart empties the level: the way on comes back once it is half done again.
        AdvanceToNextLevel.ToggleButton(false, false);
        LevelProgressBar.Initialize();
        ChangeMoneyText(null);
    }

    /// <summary>Writes the title; the victory screen names the same level.</summary>
    public void InitLevelText(int levelNum)
    {
        _levelNumber = levelNum;
        Texts.Bind(LevelNameText, TextKeys.LevelTitle, levelNum + 1);
    }

    /// <summary>
    /// One item selection case per variant, in list order, each with the variant's full count. The same
    /// list again right after the row was cleared (a restart) shows the cleared cases again, refilled.
    /// </summary>
    public void InitItems(IReadOnlyList<ItemVariant> itemVariants, Action<int>? changeAction, int levelColorIndex)
    {
        CaseParent.Initialize(itemVariants.Count);
        _shownVariants = itemVariants;
        if (ReferenceEquals(itemVariants, _clearedVariants))
        {
            foreach (var itemCase in _clearedCases)
            {
                itemCase.GameObject.SetActive(true);
                itemCase.Refill(changeAction);
                _itemCases.Add(itemCase);
            }
            _clearedCases.Clear();
            _clearedVariants = null;
            return;
        }
        DestroyClearedCases();
        var row = CaseParent.GetMovableTransform();
        for (var i = 0; i < itemVariants.Count; i++)
        {
            var itemCase = ItemSelectionCaseTemplate.Instantiate(row);
            itemCase.Initialize(itemVariants[i], itemVariants[i].BaseItemCount, i, CasePositionOffset * i, changeAction, levelColorIndex);
            _itemCases.Add(itemCase);
        }
        CaseParent.ShowMostCases(_itemCases);
    }

    /// <summary>Empties the row; its cases stay hidden until the next row either shows them again or replaces them.</summary>
    public void ClearItemsCases()
    {
        DestroyClearedCases();
        foreach (var itemCase in _itemCases)
        {
            itemCase.GameObject.SetActive(false);
            _clearedCases.Add(itemCase);
        }
        _clearedVariants = _shownVariants;
        _shownVariants = null;
        _itemCases.Clear();
    }

    public void InitRestartButton(Action? action)
    {
        RestartLevelButton.OnClick.RemoveAllListeners();
        RestartLevelButton.OnClick.AddListener(() =>
        {
            action?.Invoke();
            ClickFeedback();
        });
    }

    public void InitNextLevelButton(Action? action) =>
        AdvanceToNextLevel.InitializeButton(
            () =>
            {
                action?.Invoke();
                ClickFeedback();
            },
            false);

    public void InitRemoveButton(Action? setPlayerToRemove)
    {
        RemoveModeButton.InitializeButton(
            () =>
            {
                setPlayerToRemove?.Invoke();
                Haptics.PulseMedium();
                RefreshRemoveModeDisplay();
            },
            false);
        RefreshRemoveModeDisplay();
    }

    public void InitReturnCaseButton(Action? returnCaseAction)
    {
        ControlButtonsParent.InitializeButton(RequestClickSound, false);
        ReturnCaseButton.InitializeButton(
            () =>
            {
                returnCaseAction?.Invoke();
                ClickFeedback();
            },
            false);
    }

    public void ToggleReturnCaseAndRemoveButton(bool b) => ControlButtonsParent.ToggleButton(b, false);

    public void ToggleRemoveButton(bool b) => RemoveModeButton.Toggle(b);

    public void SelectCase(int index)
    {
        HandCue.ItemChosen();
        foreach (var itemCase in _itemCases)
        {
            itemCase.DeselectCase();
        }
        _itemCases[index].SelectCase();
    }

    public void ToggleItemCase(int currentItemIndex, bool b)
    {
        if (b)
        {
            _itemCases[currentItemIndex].SelectCase();
        }
        else
        {
            _itemCases[currentItemIndex].DeselectCase();
        }
    }

    public void DecreaseItemNumber(ItemInfo activeItemItemInfo) => CaseOf(activeItemItemInfo).UseItem();

    public void IncreaseCaseItemNumber(ItemInfo info) => CaseOf(info).ReturnItem();

    public void SetProgressBarValue(float val)
    {
        AdvanceToNextLevel.ToggleButton(val >= 0.5f, false);
        LevelProgressBar.SetValue(val);
    }

    public void InitProgressBar() => LevelProgressBar.Initialize();

    /// <summary>
    /// Waits before reading the balance: this handler runs before the one that stores the change,
    /// so the counter always shows the stored balance, whatever the payload.
    /// </summary>
    public void ChangeMoneyText(EventParams? eventParams) =>
        Scene.Tweens.DelayedCall(GameObject, MoneyRefreshDelay, _writeMoney).Release();

    public void AnimateNextLevelButton(EventParams? eventParams)
    {
        if (!AdvanceToNextLevel.GetToggled())
        {
            return;
        }
        // Never two pulses at once.
        var button = AdvanceToNextLevel.Transform;
        Scene.Tweens.Kill(button);
        Scene.Tweens.Sequence(GameObject)
            .Append(button.TweenScale(new Vec3(PulseScale, PulseScale, PulseScale), PulseHalfSeconds).SetEase(Ease.Linear))
            .SetLoops(PulseLoops, LoopType.Yoyo);
    }

    /// <summary>
    /// Stops the pulse even when the button has slid out meanwhile (progress fell below one half), so it
    /// never comes back pulsing.
    /// </summary>
    public void StopAnimatingNextLevelButton(EventParams? eventParams)
    {
        Scene.Tweens.Kill(AdvanceToNextLevel.Transform);
        AdvanceToNextLevel.Transform.LocalScale = Vec3.One;
    }

    public void InitVictoryScreen(Action<float>? resultShown) => _resultShown = resultShown;

    public void ShowVictoryScreen(float accuracy)
    {
        _resultShown?.Invoke(accuracy);
        LevelCompleteScreen.ShowScreen(accuracy, _levelNumber + 1, () =>
        {
            CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, AnalyticsEvents.Accuracy(accuracy)));
            CallbackSystem.Invoke(Constants.LoadNextLevel, null);
        });
        HudScreen.SetActive(false);
    }

    public void ShowMissCue(Vec2 screenPosition) => MissCue.Show(screenPosition);

    public void PointAtItemRow() => HandCue.PointAtItemRow();

    public void ShowDeadEnd(bool isDeadEnd)
    {
        DeadEndNotice.SetActive(isDeadEnd);
        HandCue.SetDeadEnd(isDeadEnd);
    }

    public void ShowRemoveRefused() => RemoveModeRefusal.Play();

    public void OfferPointerAim() => Notice.Show(TextKeys.AimHint);

    /// <summary>From start-up on, every change of the aim is said on the notice line.</summary>
    public void FollowAim(PlayerController player) =>
        player.AimChanged += aim => Notice.Show(aim == AimMode.Pointer ? TextKeys.AimPointer : TextKeys.AimClassic);

    public void ShowHapticWord()
    {
        var word = HapticWordText.GameObject;
        if (word.ActiveSelf)
        {
            return;
        }
        word.SetActive(true);
        var random = Scene.Random;
        HapticWordText.Content = HapticWords[random.Range(0, HapticWords.Count)];
        HapticWordText.Color = HapticWordColors[random.Range(0, HapticWordColors.Count)];
        var t = HapticWordText.Transform;
        t.WorldEulerAngles = Vec3.Zero;
        HapticWordText.RectTransform.AnchoredPosition = Vec2.Zero;
        t.TweenRotation(new Vec3(0f, 0f, 10f), 0.3f).OnComplete(_wobbleSecond).Release();
        Scene.Tweens.DelayedCall(GameObject, WordFadeDelay, _fadeWord).Release();
    }

    /// <summary>Leads this play of a tutorial level with a guide; <paramref name="onGuided"/> runs once its first item is in.</summary>
    public void GuideTutorial(LevelController level, PlayerController player, Camera mainCamera, Action onGuided)
    {
        // On the level's own object, so it steps after the level's controls and goes with the level.
        _guide = level.GameObject.AddComponent<TutorialGuide>();
        _guide.Initialize(level, player, this, mainCamera, onGuided);
    }

    /// <summary>Whether a tutorial's guide leads the hand now.</summary>
    public bool IsGuiding => _guide is { HasHand: true } guide && guide.GameObject.IsAlive;

    /// <summary>Where the hand's fingertip shows a tray of the item row, on the screen.</summary>
    public Vec2 TrayPoint(int index)
    {
        var p = CaseParent.View.WorldToScreenPoint(_itemCases[index].Transform.TransformPoint(TrayAim));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>The first tray of the item row with items left, or the first tray when none has any.</summary>
    public int FirstTrayWithItems()
    {
        for (var i = 0; i < _itemCases.Count; i++)
        {
            if (_itemCases[i].Remaining > 0)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The middle of <paramref name="rect"/> on the screen, where the hand points at a button.</summary>
    public static Vec2 ScreenCentre(RectTransform rect)
    {
        var quad = rect.ScreenQuad;
        return (quad.BottomLeft + quad.TopRight) * 0.5f;
    }

    /// <summary>
    /// Shows the hand pulsing at the safe's marker for <see cref="TutorialHandPosition.SafeOpen"/>; for the
    /// other places it shows it where <see cref="PointTutorHandAt"/> puts it, pulsing, or still for a drag
    /// (the slide itself is the cue).
    /// </summary>
    public void ShowTutorHand(TutorialHandPosition position)
    {
        TutorialHand.GameObject.SetActive(true);
        if (position == TutorialHandPosition.SafeOpen)
        {
            TutorialHand.RectTransform.AnchoredPosition = OpenSafePosition.AnchoredPosition;
        }
        var t = TutorialHand.Transform;
        Scene.Tweens.Kill(t);
        t.LocalScale = Vec3.One;
        if (position == TutorialHandPosition.DragOverCase)
        {
            return;
        }
        // A released tween rather than a sequence: the runner reuses it, so a cue shown on a placing frame builds nothing.
        t.TweenScale(new Vec3(HandPulseScale, HandPulseScale, HandPulseScale), HandPulseHalfSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).Release();
    }

    /// <summary>Shows the hand at <paramref name="wanted"/>, or hides it for none, unless <paramref name="showing"/> is that already; true when it changed.</summary>
    public bool ShowTutorHand(TutorialHandPosition? wanted, ref TutorialHandPosition? showing)
    {
        if (wanted == showing)
        {
            return false;
        }
        if (wanted is { } position)
        {
            ShowTutorHand(position);
        }
        else
        {
            HideTutorHand();
        }
        showing = wanted;
        return true;
    }

    /// <summary>Moves the hand so that its fingertip touches a screen point.</summary>
    public void PointTutorHandAt(Vec2 screenPoint) => TutorialHand.RectTransform.PlaceAt(screenPoint, TutorialHandTip);

    public void HideTutorHand()
    {
        TutorialHand.GameObject.SetActive(false);
        Scene.Tweens.Kill(TutorialHand.Transform);
    }

    private void DestroyClearedCases()
    {
        foreach (var itemCase in _clearedCases)
        {
            itemCase.GameObject.Destroy();
        }
        _clearedCases.Clear();
        _clearedVariants = null;
    }

    private ItemSelectionCase CaseOf(ItemInfo info)
    {
        foreach (var itemCase in _itemCases)
        {
            if (ReferenceEquals(itemCase.GetItemInfo(), info))
            {
                return itemCase;
            }
        }
        throw new InvalidOperationException($"No item selection case shows '{info.Name}'.");
    }

    private void ToggleSound()
    {
        GameSavedData.ToggleSound();
        CallbackSystem.Invoke(Constants.OnMuteToggle, new CallbackParams<bool>(this, GameSavedData.IsMusicOn));
    }

    private void RefreshRemoveModeDisplay()
    {
        var tokens = GameSavedData.FreeRemoveToken;
        RemoveModeButtonMoneyObject.SetActive(tokens <= 0);
        RemoveModeButtonTokensObject.SetActive(tokens > 0);
        RemoveModeButtonTokensAmountText.Content = tokens.ToString(CultureInfo.InvariantCulture);
    }

    private void WriteMoney() => MoneyCounter.Content = GameSavedData.Money.ToString(CultureInfo.InvariantCulture);

    private void RequestClickSound() => GameSound.Play(this, SoundNames.UIButton, 1f);

    private void ClickFeedback()
    {
        RequestClickSound();
        Haptics.PulseMedium();
    }

    private void WobbleSecond() => HapticWordText.Transform.TweenRotation(new Vec3(0f, 0f, -15f), 0.4f).OnComplete(_wobbleThird).Release();

    private void WobbleThird() => HapticWordText.Transform.TweenRotation(Vec3.Zero, 0.3f).OnComplete(_hideWord).Release();

    private void HideWord() => HapticWordText.GameObject.SetActive(false);

    private void FadeWord()
    {
        HapticWordText.TweenColor(HapticWordText.Color.WithAlpha(0f), WordFadeSeconds).Release();
        var rect = HapticWordText.RectTransform;
        rect.TweenAnchoredPositionY(rect.AnchoredPosition.Y + WordRise, WordFadeSeconds).Release();
    }
}
