namespace Stash.Game.Content;

/// <summary>The directional light: it shines along its rotation's +z.</summary>
public sealed record LightContent
{
    public Vec3 Rotation { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public Rgba Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
}
