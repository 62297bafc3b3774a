namespace Stash.Game.Infrastructure.Data;

/// <summary>
/// The player's progress: four integers of the preference store, read afresh on every access.
/// </summary>
public static class GameSavedData
{
    public const string MoneyPrefsKey = "Money";
    public const string LevelPrefsKey = "LevelIndex";
    public const string FreeRemoveTokenKey = "FreeRemoveToken";
    public const string MusicOnKey = "MusicOn";
    public const string LanguageKey = "Language";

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

    public static int LevelNumber => Handler.GetIntData(LevelPrefsKey, 0);

    public static int FreeRemoveToken => Handler.GetIntData(FreeRemoveTokenKey, 0);

    /// <summary>Exactly 1 means on; any other stored value means off.</summary>
    public static bool IsMusicOn => Handler.GetIntData(MusicOnKey, 1) == 1;

    public static void SetNextLevel() => Handler.SetIntData(LevelPrefsKey, LevelNumber + 1);

    /// <summary>Adds a signed amount; callers check the balance before spending.</summary>
    public static void ChangeMoney(int intParamsPayload) => Handler.SetIntData(MoneyPrefsKey, Money + intParamsPayload);

    /// <summary>Spends one token; callers spend only when the count is above 0.</summary>
    public static void UseFreeRemoveToken() => Handler.SetIntData(FreeRemoveTokenKey, FreeRemoveToken - 1);

    public static void ToggleSound() => Handler.SetIntData(MusicOnKey, IsMusicOn ? 0 : 1);

    /// <summary>The language the player chose with the switch; empty until they choose one.</summary>
    public static string Language => Handler.GetStringData(LanguageKey, "");

    public static void SetLanguage(string code) => Handler.SetStringData(LanguageKey, code);

    /// <summary>Forgets the registration; tests start each case from an unregistered store.</summary>
    internal static void Reset() => _dataHandler = null;
}
