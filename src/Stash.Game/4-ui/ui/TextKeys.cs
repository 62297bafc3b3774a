namespace Stash.Game.UI;

/// <summary>The keys of the texts the game shows; every language of content/texts.json has each of them.</summary>
public static class TextKeys
{
    /// <summary>The level's title, filled with the level number as shown (from 1).</summary>
    public const string LevelTitle = "levelTitle";

    /// <summary>The victory screen's title, filled with the level number as shown.</summary>
    public const string VictoryTitle = "victoryTitle";

    /// <summary>The accuracy before the count starts.</summary>
    public const string AccuracyStart = "accuracyStart";

    /// <summary>The accuracy while it counts and after, filled with the percentage.</summary>
    public const string Accuracy = "accuracy";

    public const string NextLevel = "nextLevel";
    public const string VictoryNext = "victoryNext";
    public const string ReturnCase = "returnCase";
    public const string Remove = "remove";

    /// <summary>The money price on the remove-mode button, once the free tokens are spent.</summary>
    public const string RemovePrice = "removePrice";

    /// <summary>The offer of pointer aim after presses that placed nothing, and what the aim key switched to.</summary>
    public const string AimHint = "aimHint";
    public const string AimPointer = "aimPointer";
    public const string AimClassic = "aimClassic";
    /// <summary>Said while the items left can no longer fill the level.</summary>
    public const string DeadEnd = "deadEnd";

    /// <summary>The help overlay's title and the line that says how to close it.</summary>
    public const string HelpTitle = "helpTitle";
    public const string HelpClose = "helpClose";

    /// <summary>The help overlay's rows, in order: what to press (keys or a mouse gesture) and what it does.</summary>
    public static readonly IReadOnlyList<(string Press, string Does)> HelpRows =
    [
        ("helpKeyOpen", "helpOpen"),
        ("helpKeyItem", "helpItem"),
        ("helpKeyCycle", "helpCycle"),
        ("helpKeyBack", "helpBack"),
        ("helpKeyMenu", "helpMenu"),
        ("helpKeyLevels", "helpLevels"),
        ("helpKeySettings", "helpSettings"),
        ("helpKeyRemove", "helpRemove"),
        ("helpKeyAim", "helpAim"),
        ("helpKeyRestart", "helpRestart"),
        ("helpKeyNext", "helpNext"),
        ("helpKeySound", "helpSound"),
        ("helpKeyFullScreen", "helpFullScreen"),
        ("helpKeyScreenshot", "helpScreenshot"),
        ("helpKeyHelp", "helpHelp"),
        ("helpClick", "helpClickDoes"),
        ("helpDrag", "helpDragDoes"),
        ("helpRowDrag", "helpRowDragDoes"),
    ];

    /// <summary>The menu over the paused game and the way back from its screens.</summary>
    public const string MenuTitle = "menuTitle";
    public const string MenuResume = "menuResume";
    public const string MenuLevels = "menuLevels";
    public const string MenuSettings = "menuSettings";
    public const string MenuHelp = "menuHelp";
    public const string MenuQuit = "menuQuit";
    public const string MenuBack = "menuBack";

    /// <summary>The level list; a level not won yet shows <see cref="LevelsNone"/> for its best accuracy.</summary>
    public const string LevelsTitle = "levelsTitle";
    public const string LevelsHint = "levelsHint";
    public const string LevelsNone = "levelsNone";

    /// <summary>A percentage, filled with the number: a best accuracy, the volume.</summary>
    public const string Percent = "percent";

    public const string SettingsTitle = "settingsTitle";
    public const string SettingsVolume = "settingsVolume";
    public const string SettingsAim = "settingsAim";
    public const string SettingsAimClassic = "settingsAimClassic";
    public const string SettingsAimPointer = "settingsAimPointer";
    public const string SettingsLanguage = "settingsLanguage";
    public const string SettingsFullScreen = "settingsFullScreen";
    public const string SettingsOn = "settingsOn";
    public const string SettingsOff = "settingsOff";
    public const string SettingsReset = "settingsReset";

    /// <summary>The question before the progress is reset.</summary>
    public const string ResetQuestion = "resetQuestion";
    public const string ResetDetail = "resetDetail";
    public const string ResetConfirm = "resetConfirm";
    public const string ResetCancel = "resetCancel";

    public static readonly IReadOnlyList<string> All =
    [
        LevelTitle, VictoryTitle, AccuracyStart, Accuracy, NextLevel, VictoryNext, ReturnCase, Remove, RemovePrice, AimHint, AimPointer, AimClassic, DeadEnd, HelpTitle, HelpClose,
        MenuTitle, MenuResume, MenuLevels, MenuSettings, MenuHelp, MenuQuit, MenuBack, LevelsTitle, LevelsHint, LevelsNone, Percent,
        SettingsTitle, SettingsVolume, SettingsAim, SettingsAimClassic, SettingsAimPointer, SettingsLanguage, SettingsFullScreen, SettingsOn, SettingsOff, SettingsReset,
        ResetQuestion, ResetDetail, ResetConfirm, ResetCancel,
        .. HelpRows.SelectMany(row => new[] { row.Press, row.Does }),
    ];
}
