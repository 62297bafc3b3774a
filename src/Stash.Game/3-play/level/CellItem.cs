namespace Stash.Game.Level;

/// <summary>An item of a given type with its minimum-corner cell in a case.</summary>
public readonly record struct CellItem(ItemInfo Item, Vec3i Cell);
