using Raylib_cs;
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Draws the scene's cameras in ascending depth: the first clears the screen to its background,
/// later ones clear depth only and draw over it. Each camera draws the shown renderers of its
/// layers as one instanced draw call per mesh, opaque ones first, then translucent ones, lit by
/// the scene's directional light. One shadow map serves every camera: fitted to the casters the
/// first camera sees, and drawn again only when one of them moved (or the light did).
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
    private readonly InstanceBatches _opaque;
    private readonly InstanceBatches _translucent;
    private readonly InstanceBatches _casters;
    private readonly InstanceBatches _castersInMap;
    private Matrix4x4[] _models = new Matrix4x4[256];
    private int[] _meshOf = new int[256];
    private Vec3 _lightInMap;
    private bool _mapDrawn;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;

    public SceneRenderer()
    {
        _litShader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depthShader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!RL.IsShaderValid(_litShader) || !RL.IsShaderValid(_depthShader))
        {
            throw new InvalidOperationException("The GPU driver rejected the lighting shaders (OpenGL 3.3 is required).");
        }
        // DrawMeshInstanced feeds the instance matrices to the attribute at the model matrix's location.
        _litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_litShader, Shaders.InstanceAttribute);
        _depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_depthShader, Shaders.InstanceAttribute);
        _locations = new LitLocations(_litShader);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.DepthTexture;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _opaque = new InstanceBatches(_meshes.Count);
        _translucent = new InstanceBatches(_meshes.Count);
        _casters = new InstanceBatches(_meshes.Count);
        _castersInMap = new InstanceBatches(_meshes.Count);
    }

    /// <summary>Renderers drawn by the last frame, for tests and benchmarks.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls of the last frame's cameras, shadow pass left out.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Frames drawn so far that had to draw the shadow map again.</summary>
    public int ShadowPasses { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        _collector.Collect(scene);
        LastDrawCount = 0;
        LastDrawCalls = 0;
        var cameras = _collector.Cameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(ToColor(NoCameraBackground));
            return;
        }
        PlaceRenderers();
        var shadowsOn = _collector.Light is { } light && _shadowMap.IsValid && UpdateShadowMap(light, cameras[0].LayerMask);
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], i == 0, width, height, shadowsOn);
        }
        RestoreScreenState(width, height);
    }

    /// <summary>Each renderer's raylib model matrix and the mesh its size needs, once a frame for every pass.</summary>
    private void PlaceRenderers()
    {
        var renderers = _collector.Renderers;
        if (_models.Length < renderers.Count)
        {
            var capacity = Math.Max(renderers.Count, _models.Length * 2);
            _models = new Matrix4x4[capacity];
            _meshOf = new int[capacity];
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var world = renderer.Transform.LocalToWorld;
            _models[i] = Space.ToRaylibModel(world);
            _meshOf[i] = _meshes.Select(renderer.Shape, world);
        }
    }

    private void DrawCamera(Camera camera, bool isFirst, int width, int height, bool shadowsOn)
    {
        var viewport = camera.Viewport;
        var x = (int)MathF.Round(viewport.X * width);
        var y = (int)MathF.Round(viewport.Y * height);
        var w = Math.Max(1, (int)MathF.Round(viewport.Width * width));
        var h = Math.Max(1, (int)MathF.Round(viewport.Height * height));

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
        SetLighting(position, shadowsOn);

        _opaque.Clear();
        _translucent.Clear();
        var renderers = _collector.Renderers;
        var mask = camera.LayerMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0)
            {
                continue;
            }
            var color = renderer.MainColor;
            var gloss = renderer.Materials.Count > 0 ? renderer.Materials[0].Gloss : 0f;
            (color.A < 1f ? _translucent : _opaque).Add(_meshOf[i], InstanceBatches.Pack(_models[i], color, gloss));
        }
        LastDrawCount += _opaque.Total + _translucent.Total;
        // Depth first: the lit pass (depth test less-or-equal) then shades each covered pixel once instead
        // of once per layer of items over it, and the lit shader is most of a frame's cost.
        Rlgl.ColorMask(false, false, false, false);
        DrawBatches(_opaque, _depthMaterial);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        // Translucent instances blend over everything opaque behind them.
        LastDrawCalls += DrawBatches(_opaque, _litMaterial) + DrawBatches(_translucent, _litMaterial);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>One instanced draw call per mesh that has instances; returns how many calls it made.</summary>
    private int DrawBatches(InstanceBatches batches, RlMaterial material)
    {
        var calls = 0;
        for (var mesh = 0; mesh < batches.MeshCount; mesh++)
        {
            var instances = batches[mesh];
            if (instances.Length == 0)
            {
                continue;
            }
            fixed (Matrix4x4* first = instances)
            {
                RL.DrawMeshInstanced(_meshes[mesh], material, first, instances.Length);
            }
            calls++;
        }
        return calls;
    }

    /// <summary>
    /// Gathers the casters in the layers and draws them from the light, unless they and the light stand
    /// exactly as when the map was last drawn; false when there is nothing to cast.
    /// </summary>
    private bool UpdateShadowMap(DirectionalLight light, int layerMask)
    {
        _casters.Clear();
        var renderers = _collector.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.CastShadows && (layerMask & (1 << renderer.GameObject.Layer)) != 0)
            {
                _casters.Add(_meshOf[i], _models[i]);
            }
        }
        if (_casters.Total == 0)
        {
            return false;
        }
        var direction = Vec3.Normalize(Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ)));
        if (_mapDrawn && direction == _lightInMap && _casters.SameAs(_castersInMap))
        {
            return true;
        }
        if (!DrawShadowPass(direction))
        {
            return false;
        }
        _castersInMap.CopyFrom(_casters);
        _lightInMap = direction;
        _mapDrawn = true;
        ShadowPasses++;
        return true;
    }

    /// <summary>Renders the gathered casters from the light into the map; false when their bounds are degenerate.</summary>
    private bool DrawShadowPass(Vec3 direction)
    {
        _mapDrawn = false;
        if (!CasterBounds(out var centre, out var radius))
        {
            return false;
        }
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
        _lightViewProjection = Raymath.MatrixMultiply(view, projection);

        _shadowMap.Begin();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        DrawBatches(_casters, _depthMaterial);
        ShadowMap.End();
        return true;
    }

    /// <summary>A sphere (raylib space) around the bounding spheres of the gathered casters.</summary>
    private bool CasterBounds(out Vec3 centre, out float radius)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        for (var mesh = 0; mesh < _casters.MeshCount; mesh++)
        {
            var instances = _casters[mesh];
            for (var i = 0; i < instances.Length; i++)
            {
                // Raylib matrices hold a unit axis's image in a column, the translation in the last one.
                ref readonly var m = ref instances[i];
                var r = 0.5f * MathF.Sqrt(
                    new Vec3(m.M11, m.M21, m.M31).LengthSquared()
                    + new Vec3(m.M12, m.M22, m.M32).LengthSquared()
                    + new Vec3(m.M13, m.M23, m.M33).LengthSquared());
                var c = new Vec3(m.M14, m.M24, m.M34);
                min = Vec3.Min(min, c - new Vec3(r));
                max = Vec3.Max(max, c + new Vec3(r));
            }
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        return float.IsFinite(radius) && radius > 0f;
    }

    private void SetLighting(Vec3 viewPosition, bool shadowsOn)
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
        RL.SetShaderValueMatrix(shader, l.LightViewProjection, _lightViewProjection);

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
        public int ShadowsOn { get; } = RL.GetShaderLocation(shader, "shadowsOn");
        public int ShadowTexel { get; } = RL.GetShaderLocation(shader, "shadowTexel");
        public int LightViewProjection { get; } = RL.GetShaderLocation(shader, "lightViewProjection");
        public int PointCount { get; } = RL.GetShaderLocation(shader, "pointCount");
        public int PointPosition { get; } = RL.GetShaderLocation(shader, "pointPosition");
        public int PointColor { get; } = RL.GetShaderLocation(shader, "pointColor");
        public int PointRange { get; } = RL.GetShaderLocation(shader, "pointRange");
    }
}
