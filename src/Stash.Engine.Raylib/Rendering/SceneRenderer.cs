using Raylib_cs;
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Draws the scene's cameras in ascending depth: the first clears the screen to its background,
/// later ones clear depth only and draw over it. Each camera draws the shown renderers of its
/// layers, lit by the scene's directional light with a shadow map fitted to that camera's casters.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Rgba NoCameraBackground = new(0.08f, 0.08f, 0.1f);

    private readonly SceneCollector _collector = new();
    private readonly MeshLibrary _meshes = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly Shader _litShader;
    private readonly Shader _depthShader;
    private readonly RlMaterial _litMaterial;
    private readonly RlMaterial _depthMaterial;
    private readonly LitLocations _locations;
    private readonly Vec3[] _pointPositions = new Vec3[Shaders.MaxPointLights];
    private readonly Vec3[] _pointColors = new Vec3[Shaders.MaxPointLights];
    private readonly float[] _pointRanges = new float[Shaders.MaxPointLights];

    public SceneRenderer()
    {
        _litShader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depthShader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!RL.IsShaderValid(_litShader) || !RL.IsShaderValid(_depthShader))
        {
            throw new InvalidOperationException("The GPU driver rejected the lighting shaders (OpenGL 3.3 is required).");
        }
        _locations = new LitLocations(_litShader);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.DepthTexture;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>Renderers drawn by the last frame, for tests.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        _collector.Collect(scene);
        LastDrawCount = 0;
        var cameras = _collector.Cameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(ToColor(NoCameraBackground));
            return;
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], i == 0, width, height);
        }
        RestoreScreenState(width, height);
    }

    private void DrawCamera(Camera camera, bool isFirst, int width, int height)
    {
        var viewport = camera.Viewport;
        var x = (int)MathF.Round(viewport.X * width);
        var y = (int)MathF.Round(viewport.Y * height);
        var w = Math.Max(1, (int)MathF.Round(viewport.Width * width));
        var h = Math.Max(1, (int)MathF.Round(viewport.Height * height));

        var lightViewProjection = Matrix4x4.Identity;
        var shadowsOn = _collector.Light is { } light && _shadowMap.IsValid
            && DrawShadowPass(light, camera.LayerMask, out lightViewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (isFirst)
        {
            RL.ClearBackground(ToColor(camera.Background));
        }
        else
        {
            ClearDepth(x, y, w, h);
        }

        var position = Space.ToRaylib(camera.Transform.Position);
        var forward = Space.ToRaylib(camera.Transform.TransformDirection(Vec3.UnitZ));
        var up = Space.ToRaylib(camera.Transform.TransformDirection(Vec3.UnitY));
        var aspect = (double)w / h;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(position, position + forward, up));
        Rlgl.EnableDepthTest();
        SetLighting(position, shadowsOn, lightViewProjection);

        DrawRenderers(camera.LayerMask, translucent: false);
        DrawTranslucent(camera.LayerMask);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// See-through renderers over the opaque picture: first into depth only, so a model shows its
    /// nearest surface and not its own inner parts, then blended in colour where that surface is.
    /// </summary>
    private void DrawTranslucent(int layerMask)
    {
        if (!AnyTranslucent(layerMask))
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var drawn = LastDrawCount;
        Rlgl.ColorMask(false, false, false, false);
        DrawRenderers(layerMask, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        LastDrawCount = drawn;
        DrawRenderers(layerMask, translucent: true);
    }

    private bool AnyTranslucent(int layerMask)
    {
        var renderers = _collector.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsTranslucent && (layerMask & (1 << renderers[i].GameObject.Layer)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private void DrawRenderers(int layerMask, bool translucent)
    {
        var renderers = _collector.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((layerMask & (1 << renderer.GameObject.Layer)) == 0 || renderer.IsTranslucent != translucent)
            {
                continue;
            }
            var gloss = renderer.Materials.Count > 0 ? renderer.Materials[0].Gloss : 0f;
            RL.SetShaderValue(_litShader, _locations.Gloss, gloss, ShaderUniformDataType.Float);
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(renderer.DrawColor);
            RL.DrawMesh(_meshes[renderer.Shape], _litMaterial, Space.ToRaylibModel(renderer.Transform.LocalToWorld));
            LastDrawCount++;
        }
    }

    /// <summary>Renders the casters seen by a camera from the light; false when there is nothing to cast.</summary>
    private bool DrawShadowPass(DirectionalLight light, int layerMask, out Matrix4x4 lightViewProjection)
    {
        lightViewProjection = Matrix4x4.Identity;
        if (!CasterBounds(layerMask, out var centre, out var radius))
        {
            return false;
        }
        var direction = Vec3.Normalize(Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ)));
        var up = MathF.Abs(direction.Y) > 0.99f ? -Vec3.UnitZ : Vec3.UnitY;
        // Whole units and texel-snapped centres keep shadow edges from crawling as objects move.
        radius = MathF.Ceiling(radius + 0.5f);
        var texel = 2f * radius / ShadowMap.Size;
        var lookAt = Matrix4x4.CreateLookAt(Vec3.Zero, direction, up);
        var lightSpace = Vec3.Transform(centre, lookAt);
        lightSpace = new Vec3(MathF.Floor(lightSpace.X / texel) * texel, MathF.Floor(lightSpace.Y / texel) * texel, lightSpace.Z);
        Matrix4x4.Invert(lookAt, out var fromLight);
        centre = Vec3.Transform(lightSpace, fromLight);

        var eye = centre - (direction * (radius * 2f));
        var view = Raymath.MatrixLookAt(eye, centre, up);
        var projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.01, radius * 4f);
        lightViewProjection = Raymath.MatrixMultiply(view, projection);

        _shadowMap.Begin();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        var renderers = _collector.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.CastShadows && (layerMask & (1 << renderer.GameObject.Layer)) != 0)
            {
                RL.DrawMesh(_meshes[renderer.Shape], _depthMaterial, Space.ToRaylibModel(renderer.Transform.LocalToWorld));
            }
        }
        ShadowMap.End();
        return true;
    }

    /// <summary>A sphere (raylib space) around the bounding spheres of the shadow casters in the layers.</summary>
    private bool CasterBounds(int layerMask, out Vec3 centre, out float radius)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        var renderers = _collector.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || (layerMask & (1 << renderer.GameObject.Layer)) == 0)
            {
                continue;
            }
            var m = renderer.Transform.LocalToWorld;
            var r = 0.5f * MathF.Sqrt(
                new Vec3(m.M11, m.M12, m.M13).LengthSquared()
                + new Vec3(m.M21, m.M22, m.M23).LengthSquared()
                + new Vec3(m.M31, m.M32, m.M33).LengthSquared());
            var c = Space.ToRaylib(m.Translation);
            min = Vec3.Min(min, c - new Vec3(r));
            max = Vec3.Max(max, c + new Vec3(r));
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        return float.IsFinite(radius) && radius > 0f;
    }

    private void SetLighting(Vec3 viewPosition, bool shadowsOn, Matrix4x4 lightViewProjection)
    {
        var shader = _litShader;
        var l = _locations;
        var light = _collector.Light;
        var direction = light is null ? Vec3.Normalize(new Vec3(0.3f, -1f, -0.4f)) : Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ));
        var color = light is null ? new Vec3(0.9f) : ToVec3(light.Color) * light.Intensity;
        var ambient = light is null ? new Vec3(0.4f) : ToVec3(light.Ambient);
        RL.SetShaderValue(shader, l.LightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.LightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.Ambient, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.ShadowsOn, shadowsOn ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, l.ShadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        RL.SetShaderValueMatrix(shader, l.LightViewProjection, lightViewProjection);

        var points = _collector.PointLights;
        var count = Math.Min(points.Count, Shaders.MaxPointLights);
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            _pointPositions[i] = Space.ToRaylib(p.Transform.Position);
            _pointColors[i] = ToVec3(p.Color) * p.Intensity;
            _pointRanges[i] = p.Range;
        }
        RL.SetShaderValue(shader, l.PointCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            RL.SetShaderValueV(shader, l.PointPosition, _pointPositions.AsSpan(), ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, l.PointColor, _pointColors.AsSpan(), ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, l.PointRange, _pointRanges.AsSpan(), ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>Clears depth inside the viewport only: glClear honours the colour mask and the scissor box.</summary>
    private static void ClearDepth(int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Back to raylib's 2D state over the whole render surface, in pixels from the top left.</summary>
    private static void RestoreScreenState(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    internal static RlColor ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vec3 ToVec3(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _meshes.Dispose();
        _shadowMap.Dispose();
        RL.UnloadShader(_litShader);
        RL.UnloadShader(_depthShader);
    }

    private readonly struct LitLocations(Shader shader)
    {
        public int LightDirection { get; } = RL.GetShaderLocation(shader, "lightDirection");
        public int LightColor { get; } = RL.GetShaderLocation(shader, "lightColor");
        public int Ambient { get; } = RL.GetShaderLocation(shader, "ambientColor");
        public int ViewPosition { get; } = RL.GetShaderLocation(shader, "viewPosition");
        public int Gloss { get; } = RL.GetShaderLocation(shader, "gloss");
        public int ShadowsOn { get; } = RL.GetShaderLocation(shader, "shadowsOn");
        public int ShadowTexel { get; } = RL.GetShaderLocation(shader, "shadowTexel");
        public int LightViewProjection { get; } = RL.GetShaderLocation(shader, "lightViewProjection");
        public int PointCount { get; } = RL.GetShaderLocation(shader, "pointCount");
        public int PointPosition { get; } = RL.GetShaderLocation(shader, "pointPosition");
        public int PointColor { get; } = RL.GetShaderLocation(shader, "pointColor");
        public int PointRange { get; } = RL.GetShaderLocation(shader, "pointRange");
    }
}
