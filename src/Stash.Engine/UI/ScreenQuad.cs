namespace Stash.Engine.UI;

/// <summary>The four corners of an element on the screen, in pixels from the bottom left, counter-clockwise.</summary>
public readonly record struct ScreenQuad(Vec2 BottomLeft, Vec2 BottomRight, Vec2 TopRight, Vec2 TopLeft);
