namespace Stash.Game.Infrastructure;

/// <summary>An element's anchor point in its parent, its centre's offset from there and its size, in canvas units.</summary>
public sealed record Placement
{
    public Vec2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vec2 Position { get; set; }
    public Vec2 Size { get; set; }
}
