/*
 * Holds one particle effect's settings as content supplies them, checks their ranges and turns
 * them into the UI engine's style. Validate is meant to run before ToStyle, which checks nothing
 * itself.
 */
using Stash.Engine.UI;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

public sealed record ParticleContent
{
    public int Count { get; init; }
    public float Lifetime { get; init; }
    public float SpeedMin { get; init; }
    public float SpeedMax { get; init; }
    public float SizeMin { get; init; }
    public float SizeMax { get; init; }
    public float Gravity { get; init; }
    public float DirectionDegrees { get; init; }
    public float SpreadDegrees { get; init; }
    public float SpinDegrees { get; init; }
    public List<UiShape> Shapes { get; init; } = [];
    public List<Rgba> Colors { get; init; } = [];

    /// <summary>
    /// Arguments go by position and most are floats, so two swapped ones would still compile; the
    /// lists are handed over as the same instances.
    /// </summary>
    public UiParticleStyle ToStyle() =>
        new(Count, Lifetime, SpeedMin, SpeedMax, SizeMin, SizeMax, Gravity, DirectionDegrees, SpreadDegrees, SpinDegrees, Shapes, Colors);

    /// <summary>
    /// Stops at the first broken rule, naming the field under the caller's prefix.
    /// </summary>
    public void Validate(string path, string field)
    {
        if (Count is < 0 or > 500)
        {
            throw new ContentException(path, $"{field}.count", "must be between 0 and 500");
        }
        if (Lifetime <= 0f)
        {
            throw new ContentException(path, $"{field}.lifetime", "must be above 0 seconds");
        }
        // Equal bounds pass and give a fixed value; speeds, unlike sizes, may be negative.
        if (SpeedMax < SpeedMin || SizeMax < SizeMin || SizeMin < 0f)
        {
            throw new ContentException(path, field, "each maximum must be at least its minimum, and sizes not negative");
        }
    }
}
