namespace Stash.Engine.Rendering;

/// <summary>Built-in meshes, each a unit shape centred on its object's origin, sized by its transform.</summary>
public enum MeshShape
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,

    /// <summary>A cube with rounded edges.</summary>
    RoundedBox,

    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A ring in the xz plane, outer diameter 1, along y.</summary>
    Torus,
}
