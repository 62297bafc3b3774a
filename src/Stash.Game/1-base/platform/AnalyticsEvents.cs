using System.Globalization;

namespace Stash.Game.Platform;

/// <summary>The game's analytics events and their parameter texts, built exactly as analysts read them.</summary>
public static class AnalyticsEvents
{
    public const string LevelStart = "Level_start";
    public const string LevelFinish = "Level_finish";
    public const string LevelRestart = "Level_restart";

    // The last text built: a restart reports the number of the level's start again without a new string.
    private static NumberText? _lastNumberText;

    /// <summary>
    /// Whole percent of a completion ratio, truncated in single precision: 0.999 gives 99, never 100, and
    /// 0.7 gives 70 (in double precision it would be 69). The cast to float keeps the product single.
    /// </summary>
    public static int Accuracy(float completion) => (int)(float)(completion * 100f);

    /// <summary>{"Level_number":"N"} with N the saved level index + 1.</summary>
    public static string LevelNumberText(int levelIndex)
    {
        var last = _lastNumberText;
        if (last is not null && last.LevelIndex == levelIndex)
        {
            return last.Text;
        }
        var text = "{\"Level_number\":\"" + Number(levelIndex + 1) + "\"}";
        _lastNumberText = new NumberText(levelIndex, text);
        return text;
    }

    /// <summary>{"Level_number":"N","Accuracy":"A"}.</summary>
    public static string LevelFinishText(int levelIndex, float completion) =>
        "{\"Level_number\":\"" + Number(levelIndex + 1) + "\",\"Accuracy\":\"" + Number(Accuracy(completion)) + "\"}";

    /// <summary>Reports one event and flushes at once, so a crash right after loses nothing.</summary>
    public static void ReportAndFlush(this IAnalytics analytics, string eventName, string jsonParameters)
    {
        analytics.ReportEvent(eventName, jsonParameters);
        analytics.Flush();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Read and replaced as one reference, so scenes on other threads never see a torn pair.</summary>
    private sealed record NumberText(int LevelIndex, string Text);
}
