namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// How one instance travels to the shaders: a raylib model matrix (a unit axis's image in each of the first
/// three columns, the translation in the last) whose bottom row, always 0, 0, 0, 1 for an affine transform,
/// carries the instance's colour and gloss instead: red, green and blue, then the alpha byte plus half the
/// gloss. The packing, the shaders' reading of it (<see cref="VertexGlsl"/>) and the code that places an
/// instance's box on screen or in the shadow map all go through here.
/// </summary>
internal static class InstanceLayout
{
    /// <summary>
    /// The attribute's fixed location, past raylib's own: DrawMeshInstanced wires it into the mesh's vertex
    /// array, which all passes share, so a location that moved between shaders would overwrite another's normals.
    /// </summary>
    public const int AttributeLocation = 12;

    public const string Attribute = "instanceTransform";

    /// <summary>
    /// The attribute and the functions that take it apart, for every instanced vertex shader:
    /// <c>instanceModel()</c> is the transform with its bottom row put back, <c>instanceColor()</c> the
    /// colour with its alpha, <c>instanceGloss()</c> the gloss from 0 to 1.
    /// </summary>
    public static readonly string VertexGlsl = $$"""
        layout(location = {{AttributeLocation}}) in mat4 {{Attribute}};
        mat4 instanceModel()
        {
            mat4 model = {{Attribute}};
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            return model;
        }
        vec4 instanceColor()
        {
            return vec4({{Attribute}}[0][3], {{Attribute}}[1][3], {{Attribute}}[2][3], floor({{Attribute}}[3][3]) / 255.0);
        }
        float instanceGloss()
        {
            return fract({{Attribute}}[3][3]) * 2.0;
        }

        """;

    public static Matrix4x4 Pack(Matrix4x4 model, Rgba color, float gloss)
    {
        model.M41 = Math.Clamp(color.R, 0f, 1f);
        model.M42 = Math.Clamp(color.G, 0f, 1f);
        model.M43 = Math.Clamp(color.B, 0f, 1f);
        model.M44 = MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f) + (Math.Clamp(gloss, 0f, 1f) * 0.5f);
        return model;
    }

    public static Vec3 Position(in Matrix4x4 m) => new(m.M14, m.M24, m.M34);

    /// <summary>The image of the unit shape's x (0), y (1) or z (2) axis.</summary>
    public static Vec3 Axis(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vec3(m.M11, m.M21, m.M31),
        1 => new Vec3(m.M12, m.M22, m.M32),
        _ => new Vec3(m.M13, m.M23, m.M33),
    };

    /// <summary>A point of the unit shape in the world, the colour row left out.</summary>
    public static Vec3 ToWorld(in Matrix4x4 m, Vec3 p) => new(
        (m.M11 * p.X) + (m.M12 * p.Y) + (m.M13 * p.Z) + m.M14,
        (m.M21 * p.X) + (m.M22 * p.Y) + (m.M23 * p.Z) + m.M24,
        (m.M31 * p.X) + (m.M32 * p.Y) + (m.M33 * p.Z) + m.M34);
}
