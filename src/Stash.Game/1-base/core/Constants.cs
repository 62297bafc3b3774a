namespace Stash.Game.Infrastructure;

/// <summary>Names of the game's bus events, the size of one case cell and the item row's band.</summary>
public static class Constants
{
    public const string LoadNextLevel = "LoadNextLevel";
    public const string ChangeMoney = "ChangeMoney";
    public const string OnMuteToggle = "ToggleVolume";
    public const string PlaySound = "PlaySound";
    public const string PlayerNotMove = "PlayerNotMove";
    public const string PlayerMoved = "PlayerMoved";

    /// <summary>Every event the game scene must declare on its bus.</summary>
    public static readonly IReadOnlyList<string> GameEvents =
        [LoadNextLevel, ChangeMoney, OnMuteToggle, PlaySound, PlayerNotMove, PlayerMoved];

    /// <summary>Extent of one grid cell in case-local units; cells are half as tall as they are wide.</summary>
    public static readonly Vec3 SHELF_CELL_DIMENSIONS = new(1f, 0.5f, 1f);

    /// <summary>
    /// The bottom band of the screen, as a fraction of its height, that belongs to the item row: a press at
    /// or below it drags the row, and the level's controls take no touch there.
    /// </summary>
    public const float ItemRowBandFraction = 0.3f;
}
