/*
 * Holds the backdrop's two optional boxes; one left out stays null.
 */
namespace Stash.Game.Content;

public sealed record BackdropContent
{
    public BackdropPart? Wall { get; set; }
    public BackdropPart? Floor { get; set; }
}
