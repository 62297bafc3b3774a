using System.Globalization;

namespace Stash.Game.Infrastructure.Data;

/// <summary>
/// The player's progress: integers of the preference store, read afresh on every access.
/// </summary>
public static class GameSavedData
{
    public const string MoneyPrefsKey = "Money";
    public const string LevelPrefsKey = "LevelIndex";
    public const string FreeRemoveTokenKey = "FreeRemoveToken";
    public const string MusicOnKey = "MusicOn";
    public const string LanguageKey = "Language";
    public const string AimKey = "Aim";

    /// <summary>1 once pointer aim has been offered to a player whose presses kept placing nothing.</summary>
    public const string AimHintShownKey = "AimHintShown";

    /// <summary>The sound volume in percent while sound is on; off is the sound switch's, so the volume is never 0.</summary>
    public const string VolumeKey = "Volume";

    /// <summary>Followed by a level's place in the set: its best accuracy in percent, absent until it is won.</summary>
    public const string BestAccuracyKeyPrefix = "BestAccuracy";

    /// <summary>The player's choices, which a reset of the progress keeps.</summary>
    public static readonly IReadOnlyList<string> SettingKeys = [MusicOnKey, VolumeKey, LanguageKey, AimKey];

    /// <summary>What <see cref="BestAccuracy"/> says of a level not won yet, or won before best results were kept.</summary>
    public const int NoResult = -1;

    /// <summary>Followed by a tutorial level's index: 1 once its first play has been guided to the first placed item.</summary>
    public const string TutorialPlayedKeyPrefix = "TutorialPlayed";

    private static DataHandler? _dataHandler;

    /// <summary>The registered store; registered once, at start-up.</summary>
    public static DataHandler Handler
    {
        get => _dataHandler ?? throw new InvalidOperationException("No DataHandler is registered; register one at start-up.");
        set
        {
            if (_dataHandler is not null)
            {
                throw new InvalidOperationException("DataHandler instance already exist");
            }
            _dataHandler = value;
        }
    }

    public static int Money => Handler.GetIntData(MoneyPrefsKey, 100);

    /// <summary>
    /// The highest level index: its level number (index + 1), shown and reported, is still a 32-bit
    /// integer, so the last level repeats rather than wrapping round to the first tutorial.
    /// </summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    /// <summary>The saved index, read within 0 to <see cref="MaxLevelIndex"/>: a damaged negative one plays, and counts as, the first level.</summary>
    public static int LevelNumber => Math.Clamp(Handler.GetIntData(LevelPrefsKey, 0), 0, MaxLevelIndex);

    public static int FreeRemoveToken => Handler.GetIntData(FreeRemoveTokenKey, 0);

    /// <summary>Exactly 1 means on; any other stored value means off.</summary>
    public static bool IsMusicOn => Handler.GetIntData(MusicOnKey, 1) == 1;

    public static void SetNextLevel() => Handler.SetIntData(LevelPrefsKey, Math.Min(LevelNumber + 1, MaxLevelIndex));

    /// <summary>Adds a signed amount, stopping at the ends of the 32-bit range; callers check the balance before spending.</summary>
    public static void ChangeMoney(int intParamsPayload) =>
        Handler.SetIntData(MoneyPrefsKey, (int)Math.Clamp((long)Money + intParamsPayload, int.MinValue, int.MaxValue));

    /// <summary>Spends one token; callers spend only when the count is above 0.</summary>
    public static void UseFreeRemoveToken() => Handler.SetIntData(FreeRemoveTokenKey, FreeRemoveToken - 1);

    public static bool IsTutorialPlayed(int tutorial) => Handler.GetIntData(TutorialPlayedKey(tutorial), 0) == 1;

    public static void SetTutorialPlayed(int tutorial) => Handler.SetIntData(TutorialPlayedKey(tutorial), 1);

    public static void ToggleSound() => Handler.SetIntData(MusicOnKey, IsMusicOn ? 0 : 1);

    /// <summary>The language the player chose with the switch; empty until they choose one.</summary>
    public static string Language => Handler.GetStringData(LanguageKey, "");

    public static void SetLanguage(string code) => Handler.SetStringData(LanguageKey, code);

    /// <summary>The aim the player chose; classic until they choose, and for a stored value that names no aim.</summary>
    public static AimMode Aim => Handler.GetIntData(AimKey, (int)AimMode.Classic) == (int)AimMode.Pointer ? AimMode.Pointer : AimMode.Classic;

    public static void SetAim(AimMode aim) => Handler.SetIntData(AimKey, (int)aim);

    public static bool IsAimHintShown => Handler.GetIntData(AimHintShownKey, 0) == 1;

    public static void SetAimHintShown() => Handler.SetIntData(AimHintShownKey, 1);

    /// <summary>Within 1 to 100: a damaged file's value plays at a volume that can be heard and set.</summary>
    public static int Volume => Math.Clamp(Handler.GetIntData(VolumeKey, 100), 1, 100);

    public static void SetVolume(int percent) => Handler.SetIntData(VolumeKey, Math.Clamp(percent, 1, 100));

    /// <summary>The best accuracy in percent the level at <paramref name="place"/> of the set was won with, or <see cref="NoResult"/>.</summary>
    public static int BestAccuracy(int place) => Math.Clamp(Handler.GetIntData(BestAccuracyKey(place), NoResult), NoResult, 100);

    /// <summary>Keeps <paramref name="percent"/> when it beats the level's best.</summary>
    public static void RecordAccuracy(int place, int percent)
    {
        if (percent > BestAccuracy(place))
        {
            Handler.SetIntData(BestAccuracyKey(place), Math.Min(percent, 100));
        }
    }

    /// <summary>Back to a fresh installation's progress, the player's settings kept.</summary>
    public static void ResetProgress() => Handler.StartAfresh(SettingKeys);

    private static string BestAccuracyKey(int place) => BestAccuracyKeyPrefix + place.ToString(CultureInfo.InvariantCulture);

    private static string TutorialPlayedKey(int tutorial) => TutorialPlayedKeyPrefix + tutorial.ToString(CultureInfo.InvariantCulture);

    /// <summary>Forgets the registration; tests start each case from an unregistered store.</summary>
    internal static void Reset() => _dataHandler = null;
}
