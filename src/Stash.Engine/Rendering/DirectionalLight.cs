using Stash.Engine.Core;

namespace Stash.Engine.Rendering;

/// <summary>A directional light shining along its object's +z.</summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public Rgba Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
}
