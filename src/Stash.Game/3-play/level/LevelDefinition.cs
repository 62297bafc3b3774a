namespace Stash.Game.Level;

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
