namespace Stash.Engine.UI;

/// <summary>A rectangle in canvas units, origin at the bottom left.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vec2 Min => new(X, Y);
    public Vec2 Max => new(X + Width, Y + Height);
    public Vec2 Size => new(Width, Height);
    public Vec2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vec2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
