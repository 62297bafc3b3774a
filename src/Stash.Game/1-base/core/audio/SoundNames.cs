namespace Stash.Game;

/// <summary>Every sound the game requests through "PlaySound"; the sound definitions must cover them all.</summary>
public static class SoundNames
{
    public const string UIButton = "UIButton";
    public const string CaseMovement = "CaseMovement";
    public const string ItemCaseSelected = "ItemCaseSelected";
    public const string SafeOpen = "SafeOpen";
    public const string Victory = "Victory";
    public const string VictorySkip = "VictorySkip";
    public const string ItemRemove = "ItemRemove";
    public const string ItemPlace = "ItemPlace";

    /// <summary>A press found no room for the item: a soft "no", with the cross at the pointer.</summary>
    public const string ItemMiss = "ItemMiss";

    public static readonly IReadOnlyList<string> All =
        [UIButton, CaseMovement, ItemCaseSelected, SafeOpen, Victory, VictorySkip, ItemRemove, ItemPlace, ItemMiss];
}
