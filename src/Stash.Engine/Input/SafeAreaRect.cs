/*
 * Holds a screen rectangle as a corner plus a size, not as two corners.
 */
namespace Stash.Engine.Input;

public readonly record struct SafeAreaRect(float X, float Y, float Width, float Height);
