namespace Stash.Game.Level;

/// <summary>The looks of a safe: its body (fitted around the interior with walls of <see cref="SafeTemplate.WallThickness"/>), door and valve wheel.</summary>
public sealed record SafeParts(ModelStyle Body, ModelStyle Door, ModelStyle Valve);
