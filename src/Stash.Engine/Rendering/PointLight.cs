using Stash.Engine.Core;

namespace Stash.Engine.Rendering;

/// <summary>A soft local glow, shown as light pooled around its object.</summary>
public sealed class PointLight : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Range { get; set; } = 5f;
    public float Intensity { get; set; } = 1f;
}
