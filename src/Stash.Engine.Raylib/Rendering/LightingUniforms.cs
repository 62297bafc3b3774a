using Raylib_cs;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// The directional light, the point lights and the shadow map's sampling as the lit shader takes them:
/// gathered once a frame, written into the frame's signature, and set on the shader for every camera.
/// </summary>
internal sealed class LightingUniforms
{
    private static readonly Vec3 UnlitDirection = Vec3.Normalize(new Vec3(0.3f, -1f, -0.4f));

    private readonly Vec3[] _pointPositions = new Vec3[Shaders.MaxPointLights];
    private readonly Vec3[] _pointColors = new Vec3[Shaders.MaxPointLights];
    private readonly float[] _pointInverseRanges = new float[Shaders.MaxPointLights];
    private Vec3 _direction;
    private Vec3 _color;
    private Vec3 _ambient;
    private Matrix4x4 _shadowMatrix;
    private float _shadowBias;

    public bool ShadowsOn { get; private set; }

    public int PointCount { get; private set; }

    /// <summary>
    /// Takes the frame's lights; with <paramref name="shadowsOn"/>, the map's matrix (from raylib's world
    /// into its 0..1 texture and depth range) and depth bias too.
    /// </summary>
    public void Gather(DirectionalLight? light, List<PointLight> points, bool shadowsOn, in Matrix4x4 shadowMatrix, float shadowBias)
    {
        _direction = light is null ? UnlitDirection : Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ));
        _color = light is null ? new Vec3(0.9f) : ToVec3(light.Color) * light.Intensity;
        _ambient = light is null ? new Vec3(0.4f) : ToVec3(light.Ambient);
        ShadowsOn = shadowsOn;
        _shadowMatrix = shadowsOn ? shadowMatrix : Matrix4x4.Identity;
        _shadowBias = shadowsOn ? shadowBias : 0f;
        PointCount = Math.Min(points.Count, Shaders.MaxPointLights);
        for (var i = 0; i < PointCount; i++)
        {
            var p = points[i];
            _pointPositions[i] = Space.ToRaylib(p.Transform.Position);
            _pointColors[i] = ToVec3(p.Color) * p.Intensity;
            _pointInverseRanges[i] = 1f / MathF.Max(p.Range, 0.001f);
        }
    }

    /// <summary>Writes down every value <see cref="Apply"/> sets, but the camera's own position.</summary>
    public void Sign(FrameSignature signature)
    {
        signature.Add(_direction);
        signature.Add(_color);
        signature.Add(_ambient);
        signature.Add(ShadowsOn ? 1f : 0f);
        signature.Add([_shadowMatrix]);
        signature.Add(_shadowBias);
        signature.Add(PointCount);
        for (var i = 0; i < PointCount; i++)
        {
            signature.Add(_pointPositions[i]);
            signature.Add(_pointColors[i]);
            signature.Add(_pointInverseRanges[i]);
        }
    }

    /// <summary>Sets the uniforms of the variant compiled for this frame's lights, seen from <paramref name="viewPosition"/>.</summary>
    public void Apply(LitShaders.Variant lit, Vec3 viewPosition)
    {
        var shader = lit.Shader;
        RL.SetShaderValue(shader, lit.ToLight, -Vec3.Normalize(_direction), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lit.LightColor, _color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lit.Ambient, _ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lit.ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        if (ShadowsOn)
        {
            RL.SetShaderValue(shader, lit.ShadowBias, _shadowBias, ShaderUniformDataType.Float);
            RL.SetShaderValueMatrix(shader, lit.ShadowMatrix, _shadowMatrix);
        }
        if (PointCount > 0)
        {
            RL.SetShaderValueV(shader, lit.PointPosition, _pointPositions.AsSpan(0, PointCount), ShaderUniformDataType.Vec3, PointCount);
            RL.SetShaderValueV(shader, lit.PointColor, _pointColors.AsSpan(0, PointCount), ShaderUniformDataType.Vec3, PointCount);
            RL.SetShaderValueV(shader, lit.PointInverseRange, _pointInverseRanges.AsSpan(0, PointCount), ShaderUniformDataType.Float, PointCount);
        }
    }

    private static Vec3 ToVec3(Rgba c) => new(c.R, c.G, c.B);
}
