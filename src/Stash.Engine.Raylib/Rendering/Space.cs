namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Engine space is left-handed, raylib's right-handed: a point maps by negating z. A model matrix
/// maps by conjugating with that mirror on both sides, which keeps its handedness, so triangle
/// winding (and back-face culling) is unchanged. Raylib takes matrices transposed relative to
/// System.Numerics (column vectors).
/// </summary>
internal static class Space
{
    public static Vec3 ToRaylib(Vec3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as a raylib model matrix.</summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 m) =>
        // Transpose of S·M·S with S = diag(1, 1, -1, 1): entries pairing z with x, y or w flip sign.
        new(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
}
