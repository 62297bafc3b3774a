/*
 * Holds the backdrop's two parts, both required by SceneContent.Validate.
 */
namespace Stash.Game.Content;

public sealed record BackdropContent
{
    public BackdropPart? Wall { get; init; }
    public BackdropPart? Floor { get; init; }
}
