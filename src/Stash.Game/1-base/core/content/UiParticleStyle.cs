using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>How one burst of a <see cref="UiParticles"/> player looks and moves. Units are canvas units and seconds.</summary>
public sealed record UiParticleStyle(
    int Count,
    float Lifetime,
    float SpeedMin,
    float SpeedMax,
    float SizeMin,
    float SizeMax,
    float Gravity,
    float DirectionDegrees,
    float SpreadDegrees,
    float SpinDegrees,
    IReadOnlyList<UiShape> Shapes,
    IReadOnlyList<Rgba> Colors);
