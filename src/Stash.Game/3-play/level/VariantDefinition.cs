namespace Stash.Game.Level;

/// <summary>One item type a level offers and how many of it.</summary>
public readonly record struct VariantDefinition(ItemInfo Item, int Count);
