/*
 * Describes one box, with defaults for omitted fields; ranges are checked only when Validate is
 * called.
 */
namespace Stash.Game.Content;

/// <summary>A flat box of the backdrop; it receives shadows but casts none.</summary>
public sealed record BackdropPart
{
    public Vec3 Position { get; set; }
    public Vec3 Size { get; set; } = Vec3.One;
    public Rgba Color { get; set; } = Rgba.White;
    public float Gloss { get; set; }

    public void Validate(string path, string field)
    {
        // One bad axis is enough: size (4, 0, 1) throws, naming the caller's field plus ".size".
        if (Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f)
        {
            throw new ContentException(path, field + ".size", "must be above 0 on every axis");
        }
        // Both ends are allowed, so 0 and 1 pass.
        if (Gloss is < 0f or > 1f)
        {
            throw new ContentException(path, field + ".gloss", "must be between 0 and 1");
        }
    }
}
