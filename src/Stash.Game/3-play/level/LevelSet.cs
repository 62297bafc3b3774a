namespace Stash.Game.Level;

/// <summary>The levels in play order and how many of the first ones are tutorials, played once.</summary>
public sealed record LevelSet(IReadOnlyList<LevelDefinition> Levels, int NumberOfTutorialLevels);
