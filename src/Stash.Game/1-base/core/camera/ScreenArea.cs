namespace Stash.Game.Infrastructure;

/// <summary>A part of the screen in fractions of its width and height, from the bottom left.</summary>
public readonly record struct ScreenArea(float Left, float Bottom, float Right, float Top);
