/*
 * Runs the end-of-level sequence as a chain of callbacks. ShowScreen resets the widgets and grows
 * the ribbon; its completion starts the count and the fill side by side, and the end of the fill
 * reveals the stars, award and button. The accuracy is kept in a field because the later stages
 * take no arguments. That value is a ratio from 0 to 1, turned into a whole percentage only for
 * text.
 */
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
    public const string LevelTitleFormat = "关卡 {0} 完成";
    public const string AccuracyFormat = "{0}% 准确度";
    public const string InitialAccuracyText = "0% accuracy";

    private const float StageSeconds = 0.5f;
    private const float SmallScale = 0.1f;

    // Every percentage the count can show, made once so the count allocates nothing.
    private static readonly string[] AccuracyTexts = MakeAccuracyTexts();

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

    /// <summary>
    /// Expects a ratio despite the parameter's name: it becomes the fill amount and is compared
    /// with 0.5, 0.75 and 1. With a null callback the button still appears, but pressing it does
    /// nothing.
    /// </summary>
    public void ShowScreen(float accuracyPercent, int levelNumber, Action? onNextLevelButtonPress)
    {
        _accuracy = accuracyPercent;
        _onNextLevel = onNextLevelButtonPress;
        GameObject.SetActive(true);
        FillableImage.FillAmount = 0f;
        NextLevelButton.GameObject.SetActive(false);
        MoneyAwardObject.SetActive(false);
        // Without clearing first, a second showing would leave two listeners and one press would
        // go on twice.
        NextLevelButton.OnClick.RemoveAllListeners();
        NextLevelButton.OnClick.AddListener(PressNextLevel);
        LevelText.Content = string.Format(CultureInfo.InvariantCulture, LevelTitleFormat, levelNumber);
        AccuracyText.Content = InitialAccuracyText;
        foreach (var star in Stars)
        {
            star.ToggleStar(false);
        }
        // A second showing starts over: nothing of the first may complete on top of it.
        _count?.Stop();
        // Tweens are killed by target, so each target animated here has its own call; a newly
        // animated one would need another.
        Scene.Tweens.Kill(FillableImage);
        Scene.Tweens.Kill(NextLevelButton.Transform);
        var ribbon = TopRibbon.Transform;
        Scene.Tweens.Kill(ribbon);
        ribbon.LocalScale = new Vec3(SmallScale, SmallScale, SmallScale);
        ribbon.TweenScale(Vec3.One, StageSeconds).OnComplete(RibbonIn).Release();
    }

    /// <summary>
    /// Keeps the routine's handle so that the next ShowScreen can stop a count still running.
    /// </summary>
    public void StartAccuracyCount(float accuracy) => _count = this.StartRoutine(AccuracyTextCount(accuracy));

    /// <summary>
    /// Scales the accuracy by elapsed time over half a second. For 0.8 with frames of 0.2 s it
    /// shows 0.32, 0.64 and then 0.8, because the clamp stops the overshoot at 0.6 s. The end is
    /// tested after the yield, so the routine finishes one frame later.
    /// </summary>
    public IEnumerator AccuracyTextCount(float acc)
    {
        var timer = 0f;
        while (true)
        {
            timer += Scene.Time.DeltaTime;
            var shown = acc * Math.Clamp(timer / StageSeconds, 0f, 1f);
            AccuracyText.Content = AccuracyTextFor(shown);
            yield return null;
            if (timer >= StageSeconds)
            {
                AccuracyText.Content = AccuracyTextFor(acc);
                yield break;
            }
        }
    }

    private void PressNextLevel() => _onNextLevel?.Invoke();

    private void RibbonIn()
    {
        StartAccuracyCount(_accuracy);
        // Lasts as long as the count, so bar and number arrive together; the next stage waits on
        // this tween, not on the count.
        FillableImage.TweenFillAmount(_accuracy, StageSeconds).SetEase(Ease.Flash).OnComplete(FillComplete).Release();
    }

    private void FillComplete()
    {
        foreach (var particles in Particles)
        {
            particles.Play();
        }
        // The tests are independent and build up: 0.8 lights the first two stars, 1 lights all
        // three.
        if (_accuracy >= 0.5f)
        {
            Stars[0].ToggleStar(true);
        }
        if (_accuracy >= 0.75f)
        {
            Stars[1].ToggleStar(true);
        }
        if (_accuracy >= 1.0f)
        {
            Stars[2].ToggleStar(true);
        }
        MoneyAwardObject.SetActive(true);
        // The award is the same whole number as the percentage shown.
        MoneyAward.Content = "+" + AnalyticsEvents.Accuracy(_accuracy).ToString(CultureInfo.InvariantCulture);
        var button = NextLevelButton.Transform;
        NextLevelButton.GameObject.SetActive(true);
        button.LocalScale = new Vec3(SmallScale, SmallScale, SmallScale);
        button.TweenScale(Vec3.One, StageSeconds).Release();
    }

    /// <summary>
    /// Percentages from 0 to 100 come from the ready-made table; others are formatted on the spot.
    /// </summary>
    private static string AccuracyTextFor(float ratio)
    {
        var percent = AnalyticsEvents.Accuracy(ratio);
        return percent >= 0 && percent < AccuracyTexts.Length
            ? AccuracyTexts[percent]
            : string.Format(CultureInfo.InvariantCulture, AccuracyFormat, percent);
    }

    private static string[] MakeAccuracyTexts()
    {
        // 101 entries, since 0 and 100 both count; the index is the percentage.
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, AccuracyFormat, i);
        }
        return texts;
    }
}
