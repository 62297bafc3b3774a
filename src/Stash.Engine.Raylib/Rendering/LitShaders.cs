using Raylib_cs;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader in each of its variants (see <see cref="Shaders.Lit"/>), compiled when a frame first
/// needs it: most scenes only ever use one or two.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly Variant?[] _variants = new Variant?[2 * (Shaders.MaxPointLights + 1)];

    /// <summary>Compiles the plainest variant at once, so a driver that rejects the shaders says so at start.</summary>
    public LitShaders() => Get(0, shadows: false);

    public Variant Get(int pointLights, bool shadows)
    {
        var index = (pointLights * 2) + (shadows ? 1 : 0);
        return _variants[index] ??= Compile(pointLights, shadows);
    }

    private static Variant Compile(int pointLights, bool shadows)
    {
        var (vertex, fragment) = Shaders.Lit(pointLights, shadows);
        return new Variant(Shaders.LoadInstanced(vertex, fragment));
    }

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            if (variant is not null)
            {
                RL.UnloadShader(variant.Shader);
            }
        }
    }

    /// <summary>One compiled variant and where its uniforms are (-1 for those it does without).</summary>
    internal sealed class Variant(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int ToLight { get; } = RL.GetShaderLocation(shader, "toLight");
        public int LightColor { get; } = RL.GetShaderLocation(shader, "lightColor");
        public int Ambient { get; } = RL.GetShaderLocation(shader, "ambientColor");
        public int ViewPosition { get; } = RL.GetShaderLocation(shader, "viewPosition");
        public int ShadowBias { get; } = RL.GetShaderLocation(shader, "shadowBias");
        public int ShadowMatrix { get; } = RL.GetShaderLocation(shader, "shadowMatrix");
        public int PointPosition { get; } = RL.GetShaderLocation(shader, "pointPosition");
        public int PointColor { get; } = RL.GetShaderLocation(shader, "pointColor");
        public int PointInverseRange { get; } = RL.GetShaderLocation(shader, "pointInverseRange");
    }
}
