namespace Stash.Engine.Raylib.Rendering;

/// <summary>A rectangle of the render surface in pixels, from the bottom left as GL counts them; empty until something is added.</summary>
internal struct ScreenArea
{
    public static ScreenArea Empty => new() { MinX = float.PositiveInfinity, MinY = float.PositiveInfinity, MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity };

    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;

    public readonly bool IsEmpty => MaxX < MinX || MaxY < MinY;

    public void Add(float x, float y)
    {
        MinX = MathF.Min(MinX, x);
        MinY = MathF.Min(MinY, y);
        MaxX = MathF.Max(MaxX, x);
        MaxY = MathF.Max(MaxY, y);
    }

    /// <summary>Whole pixels covering the area and a margin, inside a surface of the given size.</summary>
    public readonly (int X, int Y, int Width, int Height) ToPixels(int margin, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(MinX) - margin, 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(MinY) - margin, 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(MaxX) + margin, 0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(MaxY) + margin, 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
