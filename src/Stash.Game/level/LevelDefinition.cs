namespace Stash.Game.Level;

/// <summary>An item of a given type with its minimum-corner cell in a case.</summary>
public readonly record struct CellItem(ItemInfo Item, Vec3i Cell);

/// <summary>One case of a level: its size, its place in the safe, what it starts with and a packing that fills it.</summary>
public sealed record CaseDefinition(
    Vec3i Size,
    Vec3 Place,
    IReadOnlyList<CellItem> Preplaced,
    IReadOnlyList<CellItem> Reference);

/// <summary>One item type a level offers and how many of it.</summary>
public readonly record struct VariantDefinition(ItemInfo Item, int Count);

/// <summary>A checked level file: everything a level is built from.</summary>
public sealed record LevelDefinition(
    string File,
    Vec3 SafePosition,
    Vec3 SafeInterior,
    IReadOnlyList<CaseDefinition> Cases,
    IReadOnlyList<VariantDefinition> Variants,
    int ColorIndex,
    int CurrentItemIndex,
    float DeletionDelay);
