using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>
/// One part of a <see cref="ModelStyle"/>, placed in the box the style is fitted to: its centre at
/// <see cref="At"/> (fractions of the box from its minimum corner) plus <see cref="Offset"/>, its extent
/// <see cref="Size"/> (fractions of the box) plus <see cref="Pad"/>, both in world units after fitting.
/// Fractions let one style dress items of every size while handles and latches keep their own size.
/// </summary>
public sealed record StylePart(
    string Name,
    MeshShape Shape,
    Vec3 At,
    Vec3 Offset,
    Vec3 Size,
    Vec3 Pad,
    Material Material)
{
    public PartAxis Axis { get; init; } = PartAxis.Y;

    /// <summary>Extra Euler degrees; the extent is then taken in the part's own axes.</summary>
    public Vec3 Rotation { get; init; }

    /// <summary>Takes the item colour (material slot 0).</summary>
    public bool Tinted { get; init; }

    public bool CastShadows { get; init; } = true;

    /// <summary>Gives the part a collider matching its mesh.</summary>
    public bool Collider { get; init; }
}
