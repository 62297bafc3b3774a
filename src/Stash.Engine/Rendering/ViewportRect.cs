/*
 * Describes a viewport in fractions of the screen, so it holds at any pixel size.
 */
namespace Stash.Engine.Rendering;

public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
