using System.Collections;
using System.Globalization;
using Stash.Engine.Core;
using Stash.Engine.Tweening;
using Stash.Engine.UI;
using Stash.Game.Platform;

namespace Stash.Game.UI;

/// <summary>
/// The victory screen: the ribbon grows in, the accuracy counts up while the fill follows, then
/// particles burst, the stars light, the award shows and the next-level button pops in.
/// </summary>
public sealed class LevelCompleteScreen : Component
{
    private const float StageSeconds = 0.5f;
    private const float SmallScale = 0.1f;

    private const int NotCounted = -1;

    // Every percentage the count can show in the language shown, made once per language so the count
    // allocates nothing.
    private readonly string[] _accuracyTexts = new string[101];
    private int _shownPercent = NotCounted;
    private float _accuracy;
    private Action? _onNextLevel;
    private Routine? _count;

    public required Image FillableImage { get; init; }

    public required Text AccuracyText { get; init; }

    /// <summary>Lit at one half, three quarters and full accuracy; at least three.</summary>
    public required IReadOnlyList<LevelProgressBarStar> Stars { get; init; }

    public required Text LevelText { get; init; }

    public required Text MoneyAward { get; init; }

    public required Button NextLevelButton { get; init; }

    public required GameObject TopRibbon { get; init; }

    public required GameObject MoneyAwardObject { get; init; }

    public required IReadOnlyList<UiParticles> Particles { get; init; }

    public required GameTexts Texts { get; init; }

    /// <summary>Prepares the texts of the language shown and follows every switch.</summary>
    public void Initialize()
    {
        Texts.OnChanged(LanguageChanged);
        MakeAccuracyTexts();
    }

    public void ShowScreen(float accuracyPercent, int levelNumber, Action? onNextLevelButtonPress)
    {
        _accuracy = accuracyPercent;
        _onNextLevel = onNextLevelButtonPress;
        GameObject.SetActive(true);
        FillableImage.FillAmount = 0f;
        NextLevelButton.GameObject.SetActive(false);
        MoneyAwardObject.SetActive(false);
        NextLevelButton.OnClick.RemoveAllListeners();
        NextLevelButton.OnClick.AddListener(PressNextLevel);
        Texts.Bind(LevelText, TextKeys.VictoryTitle, levelNumber);
        ShowAccuracy(NotCounted);
        foreach (var star in Stars)
        {
            star.ToggleStar(false);
        }
        // A second showing starts over: nothing of the first may complete on top of it.
        _count?.Stop();
        Scene.Tweens.Kill(FillableImage);
        Scene.Tweens.Kill(NextLevelButton.Transform);
        var ribbon = TopRibbon.Transform;
        Scene.Tweens.Kill(ribbon);
        ribbon.LocalScale = new Vec3(SmallScale, SmallScale, SmallScale);
        ribbon.TweenScale(Vec3.One, StageSeconds).OnComplete(RibbonIn).Release();
    }

    /// <summary>The stars an accuracy of 0 to 1 earns: one from one half, two from three quarters, three when full.</summary>
    public static int StarsFor(float accuracy) => accuracy >= 1f ? 3 : accuracy >= 0.75f ? 2 : accuracy >= 0.5f ? 1 : 0;

    public void StartAccuracyCount(float accuracy) => _count = this.StartRoutine(AccuracyTextCount(accuracy));

    public IEnumerator AccuracyTextCount(float acc)
    {
        var timer = 0f;
        while (true)
        {
            timer += Scene.Time.DeltaTime;
            var shown = acc * Math.Clamp(timer / StageSeconds, 0f, 1f);
            ShowAccuracy(AnalyticsEvents.Accuracy(shown));
            yield return null;
            if (timer >= StageSeconds)
            {
                ShowAccuracy(AnalyticsEvents.Accuracy(acc));
                yield break;
            }
        }
    }

    private void PressNextLevel() => _onNextLevel?.Invoke();

    private void RibbonIn()
    {
        StartAccuracyCount(_accuracy);
        FillableImage.TweenFillAmount(_accuracy, StageSeconds).SetEase(Ease.Flash).OnComplete(FillComplete).Release();
    }

    private void FillComplete()
    {
        foreach (var particles in Particles)
        {
            particles.Play();
        }
        var lit = StarsFor(_accuracy);
        for (var i = 0; i < lit; i++)
        {
            Stars[i].ToggleStar(true);
        }
        MoneyAwardObject.SetActive(true);
        MoneyAward.Content = "+" + AnalyticsEvents.Accuracy(_accuracy).ToString(CultureInfo.InvariantCulture);
        var button = NextLevelButton.Transform;
        NextLevelButton.GameObject.SetActive(true);
        button.LocalScale = new Vec3(SmallScale, SmallScale, SmallScale);
        button.TweenScale(Vec3.One, StageSeconds).Release();
    }

    private void ShowAccuracy(int percent)
    {
        _shownPercent = percent;
        AccuracyText.Content = percent == NotCounted
            ? Texts.Get(TextKeys.AccuracyStart)
            : percent >= 0 && percent < _accuracyTexts.Length
                ? _accuracyTexts[percent]
                : Texts.Format(TextKeys.Accuracy, percent);
    }

    private void LanguageChanged()
    {
        MakeAccuracyTexts();
        ShowAccuracy(_shownPercent);
    }

    private void MakeAccuracyTexts()
    {
        for (var i = 0; i < _accuracyTexts.Length; i++)
        {
            _accuracyTexts[i] = Texts.Format(TextKeys.Accuracy, i);
        }
    }
}
