/*
 * Describes one authored particle burst and turns it into a UiParticleStyle. ToStyle passes the
 * values on unchecked, so Validate has to run first to catch broken ranges.
 */
using Stash.Engine.UI;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

public sealed record ParticleContent
{
    public int Count { get; set; }
    public float Lifetime { get; set; }
    public float SpeedMin { get; set; }
    public float SpeedMax { get; set; }
    public float SizeMin { get; set; }
    public float SizeMax { get; set; }
    public float Gravity { get; set; }
    public float DirectionDegrees { get; set; }
    public float SpreadDegrees { get; set; }
    public float SpinDegrees { get; set; }
    public List<UiShape> Shapes { get; set; } = [];
    public List<Rgba> Colors { get; set; } = [];

    /// <summary>
    /// The arguments are positional and mostly floats, so a swapped pair would still compile; keep
    /// them in the record's parameter order. The style receives these same list instances, not
    /// copies.
    /// </summary>
    public UiParticleStyle ToStyle() =>
        new(Count, Lifetime, SpeedMin, SpeedMax, SizeMin, SizeMax, Gravity, DirectionDegrees, SpreadDegrees, SpinDegrees, Shapes, Colors);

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
        // Equal ends pass, so a fixed size can be authored as 8 and 8. Since SizeMax is at least
        // SizeMin, testing SizeMin alone keeps both from being negative.
        if (SpeedMax < SpeedMin || SizeMax < SizeMin || SizeMin < 0f)
        {
            throw new ContentException(path, field, "each maximum must be at least its minimum, and sizes not negative");
        }
    }
}
