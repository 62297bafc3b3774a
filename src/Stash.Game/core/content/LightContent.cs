namespace Stash.Game.Content;

/// <summary>The directional light: it shines along its rotation's +z.</summary>
public sealed record LightContent
{
    public Vec3 Rotation { get; init; }
    public Rgba Color { get; init; } = Rgba.White;
    public float Intensity { get; init; } = 1f;
    public Rgba Ambient { get; init; } = new(0.35f, 0.35f, 0.4f);
}
