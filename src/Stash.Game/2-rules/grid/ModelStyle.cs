using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>An authored look that can be fitted to a box of any size, giving a <see cref="ModelTemplate"/>.</summary>
public sealed class ModelStyle
{
    private const float MinExtent = 0.001f;

    private static readonly ColliderBox UnitCollider = new(Vec3.Zero, Vec3.One);

    public ModelStyle(string name, IReadOnlyList<StylePart> parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; }
    public IReadOnlyList<StylePart> Parts { get; }

    /// <summary>
    /// The style fitted to the box from <paramref name="min"/> of <paramref name="size"/>, in the space of a
    /// root part that is scaled by <paramref name="scale"/>.
    /// </summary>
    public ModelTemplate Fit(string name, Vec3 min, Vec3 size, float scale = 1f)
    {
        var children = new ModelPart[Parts.Count];
        for (var i = 0; i < Parts.Count; i++)
        {
            children[i] = FitPart(Parts[i], min, size);
        }
        return new ModelTemplate(new ModelPart(name) { Scale = new Vec3(scale), Children = children });
    }

    public IEnumerable<string> TintedPartNames()
    {
        foreach (var part in Parts)
        {
            if (part.Tinted)
            {
                yield return part.Name;
            }
        }
    }

    private static ModelPart FitPart(StylePart part, Vec3 min, Vec3 size)
    {
        var extent = Vec3.Max((part.Size * size) + part.Pad, new Vec3(MinExtent));
        // A unit cylinder stands along y; lying along x or z swaps its length into that axis.
        var (scale, rotation) = part.Axis switch
        {
            PartAxis.X => (new Vec3(extent.Y, extent.X, extent.Z), new Vec3(0f, 0f, 90f)),
            PartAxis.Z => (new Vec3(extent.X, extent.Z, extent.Y), new Vec3(90f, 0f, 0f)),
            _ => (extent, Vec3.Zero),
        };
        return new ModelPart(part.Name)
        {
            Shape = part.Shape,
            Position = min + (part.At * size) + part.Offset,
            Rotation = rotation + part.Rotation,
            Scale = scale,
            Materials = [part.Material],
            CastShadows = part.CastShadows,
            Collider = part.Collider ? UnitCollider : null,
        };
    }
}
