namespace Stash.Game.Level;

/// <summary>One case of a level: its size, its place in the safe, what it starts with and a packing that fills it.</summary>
public sealed record CaseDefinition(
    Vec3i Size,
    Vec3 Place,
    IReadOnlyList<CellItem> Preplaced,
    IReadOnlyList<CellItem> Reference);
