/*
 * Horizontal placements for a Text's line, which starts out as Center.
 */
namespace Stash.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
