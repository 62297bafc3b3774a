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
/// first camera sees, and drawn again only when one of them moved farther than the map can show
/// (or came to rest off its place in it, or the light moved). A frame whose
/// 3D picture would be the last one again, value for value, shows the last one from the frame cache.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Rgba NoCameraBackground = new(0.08f, 0.08f, 0.1f);

    // How far, in map texels, a caster may stray from where the map shows it while it keeps moving: about
    // the width of the filter's soft edge, more than remove mode's trembling. Once casters stop, the map
    // is drawn again if they stopped anywhere but where it shows them.
    private const float ShadowReachTexels = 4f;

    // The shadows' softness and bias were tuned with a square map of this many texels across the casters'
    // bounding sphere: the map keeps that density, covering only the casters' own extent.
    private const float TunedTexelsAcross = 2048f;

    // Texel sizes come in steps of this fraction of a unit.
    private const float TexelSteps = 1024f;

    // Texels kept clear around the casters: the filter's outer taps and the centre's snapping reach into them.
    private const int MapMarginTexels = 4;

    private const float MapNear = 0.01f;

    // Pixels around a changed instance's projected box drawn again too: its antialiased edge and rounding.
    private const int RedrawMargin = 2;

    // Above this share of the screen, drawing it all costs less than showing the cache and drawing over it.
    private const float MaxPartialShare = 0.75f;

    private readonly SceneCollector _collector = new();
    private readonly MeshLibrary _meshes;
    private readonly ShadowMap _shadowMap = new();
    private readonly LitShaders _litShaders = new();
    private readonly Shader _depthShader;
    private readonly RlMaterial _depthMaterial;
    private readonly Vec3[] _pointPositions = new Vec3[Shaders.MaxPointLights];
    private readonly Vec3[] _pointColors = new Vec3[Shaders.MaxPointLights];
    private readonly float[] _pointInverseRanges = new float[Shaders.MaxPointLights];
    private readonly List<CameraPass> _passes = [];
    private readonly FrameSignature _signature = new();
    private readonly FrameSignature _setting = new();
    private readonly FrameCache _frameCache = new();
    private readonly InstanceBatches _casters;
    private readonly InstanceBatches _castersInMap;
    private readonly InstanceBatches _castersLastFrame;
    private float _mapTexel;
    private float _mapBias;
    private (int X, int Y, int Width, int Height) _redrawn;
    private Matrix4x4[] _models = new Matrix4x4[256];
    private int[] _meshOf = new int[256];
    private Vec3 _lightInMap;
    private bool _mapDrawn;
    // From raylib's world into the map's 0..1 texture and depth range, as the lit shader samples it.
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;
    private Vec3 _lightDirection;
    private Vec3 _lightColor;
    private Vec3 _ambient;
    private bool _shadowsOn;
    private int _pointCount;
    private LitShaders.Variant _lit;
    private RlMaterial _litMaterial;

    public SceneRenderer(MeshLibrary.Generated shapes)
    {
        _meshes = new MeshLibrary(shapes);
        _depthShader = Shaders.LoadInstanced(Shaders.DepthVertex, Shaders.DepthFragment);
        _lit = _litShaders.Get(0, shadows: false);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.DepthTexture;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _casters = new InstanceBatches(_meshes.Count);
        _castersInMap = new InstanceBatches(_meshes.Count);
        _castersLastFrame = new InstanceBatches(_meshes.Count);
    }

    /// <summary>Renderers drawn by the last frame, for tests and benchmarks.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls of the cameras in the last frame drawn in full (not shown from the cache), shadow pass left out.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Instances the cameras submitted in the last frame not shown from the cache: a partial frame leaves out those it cannot reach.</summary>
    public int LastInstancesDrawn { get; private set; }

    /// <summary>Frames drawn so far that had to draw the shadow map again.</summary>
    public int ShadowPasses { get; private set; }

    /// <summary>Frames so far that showed the last picture and drew again only where instances changed.</summary>
    public int PartialFrames { get; private set; }

    /// <summary>Frames so far whose 3D picture was the last one again, shown from the frame cache.</summary>
    public int CachedFrames { get; private set; }

    /// <summary>Triangles submitted by the last frame: the cameras' and the shadow pass's, none when it came from the cache.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>
    /// Whether a frame may show the last picture again, whole or drawn over where it changed; off, every
    /// frame is drawn in full (benchmarks measure drawing so).
    /// </summary>
    public bool ReusesFrames { get; set; } = true;

    public void Draw(Scene scene, int width, int height)
    {
        _collector.Collect(scene);
        LastDrawCount = 0;
        LastTriangles = 0;
        var cameras = _collector.Cameras;
        if (cameras.Count == 0)
        {
            _frameCache.Forget();
            LastDrawCalls = 0;
            LastInstancesDrawn = 0;
            RL.ClearBackground(ToColor(NoCameraBackground));
            return;
        }
        PlaceRenderers();
        var passesBefore = ShadowPasses;
        var shadowsOn = _collector.Light is { } light && _shadowMap.IsValid && UpdateShadowMap(light, cameras[0].LayerMask);
        GatherLighting(shadowsOn);

        _signature.Begin();
        _setting.Begin();
        _signature.Add(width);
        _signature.Add(height);
        SignLighting(_signature);
        _setting.Add(width);
        _setting.Add(height);
        SignLighting(_setting);
        while (_passes.Count < cameras.Count)
        {
            _passes.Add(new CameraPass(_meshes.Count));
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var pass = _passes[i];
            pass.Prepare(cameras[i], width, height, _collector.Renderers, _models, _meshOf);
            pass.Sign(_signature);
            pass.SignSetting(_setting);
            LastDrawCount += pass.Opaque.Total + pass.Translucent.Total;
        }
        var mapKept = ShadowPasses == passesBefore && ReusesFrames;
        var unchanged = _signature.End() && mapKept;
        var settingKept = _setting.End() && mapKept;
        if (unchanged && _frameCache.TryShow(width, height))
        {
            CachedFrames++;
            RestoreScreenState(width, height);
            return;
        }
        var partial = settingKept && ChangedArea(cameras.Count, width, height, out _redrawn) && _frameCache.TryShow(width, height);
        if (!partial)
        {
            _redrawn = (0, 0, width, height);
        }
        LastDrawCalls = 0;
        LastInstancesDrawn = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (partial)
            {
                _passes[i].CullTo(_redrawn);
            }
            DrawCamera(_passes[i], i == 0, partial);
            _passes[i].Remember();
        }
        PartialFrames += partial ? 1 : 0;
        // Only a picture the next frame may show is copied: one that stood still, or one in which only
        // instances changed, which the next frame can draw over where they change again. Frames whose
        // camera, light or shadow map moved do not pay for a copy that the next frame would not show.
        if (unchanged || settingKept)
        {
            _frameCache.Keep(width, height, _redrawn);
        }
        else
        {
            _frameCache.Forget();
        }
        RestoreScreenState(width, height);
    }

    /// <summary>
    /// The pixels to draw again when only instances moved or changed colour since the last frame: where
    /// each changed one was and is, with a margin for edges; false when that is most of the screen anyway.
    /// </summary>
    private bool ChangedArea(int cameras, int width, int height, out (int X, int Y, int Width, int Height) pixels)
    {
        var area = ScreenArea.Empty;
        pixels = default;
        for (var i = 0; i < cameras; i++)
        {
            if (!_passes[i].AddChanged(ref area))
            {
                return false;
            }
        }
        if (area.IsEmpty)
        {
            return false;
        }
        pixels = area.ToPixels(RedrawMargin, width, height);
        return pixels.Width * (long)pixels.Height < MaxPartialShare * width * (long)height;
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

    /// <summary>Draws one camera; a partial frame clears and draws only inside the pixels being drawn again.</summary>
    private void DrawCamera(CameraPass pass, bool isFirst, bool partial)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(pass.X, pass.Y, pass.Width, pass.Height);
        var r = _redrawn;
        if (isFirst)
        {
            ScissorTo(partial, r.X, r.Y, r.Width, r.Height);
            RL.ClearBackground(ToColor(pass.Background));
        }
        else
        {
            var x0 = Math.Max(pass.X, r.X);
            var y0 = Math.Max(pass.Y, r.Y);
            ScissorTo(true, x0, y0, Math.Max(0, Math.Min(pass.X + pass.Width, r.X + r.Width) - x0), Math.Max(0, Math.Min(pass.Y + pass.Height, r.Y + r.Height) - y0));
            ClearDepth();
            ScissorTo(partial, r.X, r.Y, r.Width, r.Height);
        }
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.View);
        Rlgl.EnableDepthTest();
        SetLighting(pass.Position);
        var opaque = pass.DrawnOpaque;
        var translucent = pass.DrawnTranslucent;
        LastInstancesDrawn += opaque.Total + translucent.Total;
        LastDrawCalls += DrawBatches(opaque, _litMaterial);
        Rlgl.DrawRenderBatchActive();
        // Translucent instances blend over everything opaque behind them, each pixel once: their depth goes
        // first, so a see-through model shows its nearest surface and not its own inner parts.
        if (translucent.Total > 0)
        {
            Rlgl.ColorMask(false, false, false, false);
            DrawBatches(translucent, _depthMaterial);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            LastDrawCalls += DrawBatches(translucent, _litMaterial);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private static void ScissorTo(bool on, int x, int y, int width, int height)
    {
        if (on)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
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
            LastTriangles += _meshes[mesh].TriangleCount * instances.Length;
            calls++;
        }
        return calls;
    }

    /// <summary>
    /// Gathers the casters in the layers and draws them from the light, unless the light stands as when the
    /// map was last drawn and the casters either stand exactly as then or, still moving, lie within
    /// <see cref="ShadowReachTexels"/> of it; false when there is nothing to cast.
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
        var still = _casters.SameAs(_castersLastFrame);
        _castersLastFrame.CopyFrom(_casters);
        if (_mapDrawn && direction == _lightInMap
            && (still ? _casters.SameAs(_castersInMap) : _casters.WithinReach(_castersInMap, ShadowReachTexels * _mapTexel)))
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
        var up = MathF.Abs(direction.Y) > 0.99f ? -Vec3.UnitZ : Vec3.UnitY;
        var lookAt = Matrix4x4.CreateLookAt(Vec3.Zero, direction, up);
        if (!CasterBounds(lookAt, out var sphereCentre, out var radius, out var low, out var high))
        {
            return false;
        }
        // Whole units and texel sizes in steps keep the density from changing as objects move; casters
        // spread wider than the map holds at that density get larger texels.
        radius = MathF.Ceiling(radius + 0.5f);
        var extent = high - low;
        var texel = MathF.Max(
            2f * radius / TunedTexelsAcross,
            MathF.Max(extent.X / (ShadowMap.Width - (2 * MapMarginTexels)), extent.Y / (ShadowMap.Height - (2 * MapMarginTexels))));
        texel = MathF.Ceiling(texel * TexelSteps) / TexelSteps;
        _mapTexel = texel;
        // A texel-snapped centre keeps shadow edges from crawling; depth spans the sphere as the bias was tuned to.
        var middle = (low + high) * 0.5f;
        var lightSpace = new Vec3(MathF.Floor(middle.X / texel) * texel, MathF.Floor(middle.Y / texel) * texel, Vec3.Transform(sphereCentre, lookAt).Z);
        Matrix4x4.Invert(lookAt, out var fromLight);
        var centre = Vec3.Transform(lightSpace, fromLight);

        var eye = centre - (direction * (radius * 2f));
        var view = Raymath.MatrixLookAt(eye, centre, up);
        var halfWidth = 0.5f * texel * ShadowMap.Width;
        var halfHeight = 0.5f * texel * ShadowMap.Height;
        var far = radius * 4f;
        var projection = Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, MapNear, far);
        var toMap = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f, 0.5f, 0.5f), Raymath.MatrixTranslate(0.5f, 0.5f, 0.5f));
        _shadowMatrix = Raymath.MatrixMultiply(Raymath.MatrixMultiply(view, projection), toMap);
        // The bias the shader scales by slope: two texels' width in the map's depth.
        _mapBias = 2f * texel / (far - MapNear);

        _shadowMap.Begin();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        DrawBatches(_casters, _depthMaterial);
        ShadowMap.End();
        return true;
    }

    /// <summary>
    /// The gathered casters' bounds (raylib space): a sphere around their bounding spheres, and the tight
    /// extent of their boxes across the light's view (<paramref name="lookAt"/>'s x and y).
    /// </summary>
    private bool CasterBounds(in Matrix4x4 lookAt, out Vec3 centre, out float radius, out Vector2 low, out Vector2 high)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        low = new Vector2(float.PositiveInfinity);
        high = new Vector2(float.NegativeInfinity);
        var across = new Vec3(lookAt.M11, lookAt.M21, lookAt.M31);
        var upward = new Vec3(lookAt.M12, lookAt.M22, lookAt.M32);
        for (var mesh = 0; mesh < _casters.MeshCount; mesh++)
        {
            var instances = _casters[mesh];
            for (var i = 0; i < instances.Length; i++)
            {
                // Raylib matrices hold a unit axis's image in a column, the translation in the last one.
                ref readonly var m = ref instances[i];
                var a = new Vec3(m.M11, m.M21, m.M31);
                var b = new Vec3(m.M12, m.M22, m.M32);
                var c = new Vec3(m.M13, m.M23, m.M33);
                var at = new Vec3(m.M14, m.M24, m.M34);
                var r = 0.5f * MathF.Sqrt(a.LengthSquared() + b.LengthSquared() + c.LengthSquared());
                min = Vec3.Min(min, at - new Vec3(r));
                max = Vec3.Max(max, at + new Vec3(r));
                // The unit shape's box reaches half of its axes' images along each of the light's axes.
                var half = 0.5f * new Vector2(Reach(a, b, c, across), Reach(a, b, c, upward));
                var seen = new Vector2(Vec3.Dot(at, across), Vec3.Dot(at, upward));
                low = Vector2.Min(low, seen - half);
                high = Vector2.Max(high, seen + half);
            }
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        return float.IsFinite(radius) && radius > 0f;
    }

    private static float Reach(Vec3 a, Vec3 b, Vec3 c, Vec3 axis) =>
        MathF.Abs(Vec3.Dot(a, axis)) + MathF.Abs(Vec3.Dot(b, axis)) + MathF.Abs(Vec3.Dot(c, axis));

    /// <summary>The light and the point lights as the lit shader takes them, once a frame for every camera.</summary>
    private void GatherLighting(bool shadowsOn)
    {
        var light = _collector.Light;
        _lightDirection = light is null ? Vec3.Normalize(new Vec3(0.3f, -1f, -0.4f)) : Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ));
        _lightColor = light is null ? new Vec3(0.9f) : ToVec3(light.Color) * light.Intensity;
        _ambient = light is null ? new Vec3(0.4f) : ToVec3(light.Ambient);
        _shadowsOn = shadowsOn;
        var points = _collector.PointLights;
        _pointCount = Math.Min(points.Count, Shaders.MaxPointLights);
        for (var i = 0; i < _pointCount; i++)
        {
            var p = points[i];
            _pointPositions[i] = Space.ToRaylib(p.Transform.Position);
            _pointColors[i] = ToVec3(p.Color) * p.Intensity;
            _pointInverseRanges[i] = 1f / MathF.Max(p.Range, 0.001f);
        }
        _lit = _litShaders.Get(_pointCount, _shadowsOn);
        _litMaterial.Shader = _lit.Shader;
    }

    private void SignLighting(FrameSignature signature)
    {
        signature.Add(_lightDirection);
        signature.Add(_lightColor);
        signature.Add(_ambient);
        signature.Add(_shadowsOn ? 1f : 0f);
        signature.Add([_shadowMatrix]);
        signature.Add(_pointCount);
        for (var i = 0; i < _pointCount; i++)
        {
            signature.Add(_pointPositions[i]);
            signature.Add(_pointColors[i]);
            signature.Add(_pointInverseRanges[i]);
        }
    }

    private void SetLighting(Vec3 viewPosition)
    {
        var shader = _lit.Shader;
        var l = _lit;
        RL.SetShaderValue(shader, l.ToLight, -Vec3.Normalize(_lightDirection), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.LightColor, _lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.Ambient, _ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, l.ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        if (_shadowsOn)
        {
            RL.SetShaderValue(shader, l.ShadowTexel, new Vector2(1f / ShadowMap.Width, 1f / ShadowMap.Height), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(shader, l.ShadowBias, _mapBias, ShaderUniformDataType.Float);
            RL.SetShaderValueMatrix(shader, l.ShadowMatrix, _shadowMatrix);
        }
        if (_pointCount > 0)
        {
            RL.SetShaderValueV(shader, l.PointPosition, _pointPositions.AsSpan(0, _pointCount), ShaderUniformDataType.Vec3, _pointCount);
            RL.SetShaderValueV(shader, l.PointColor, _pointColors.AsSpan(0, _pointCount), ShaderUniformDataType.Vec3, _pointCount);
            RL.SetShaderValueV(shader, l.PointInverseRange, _pointInverseRanges.AsSpan(0, _pointCount), ShaderUniformDataType.Float, _pointCount);
        }
    }

    /// <summary>Clears depth inside the scissor box only: glClear honours the colour mask and the scissor box.</summary>
    private static void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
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
        _frameCache.Dispose();
        _litShaders.Dispose();
        RL.UnloadShader(_depthShader);
    }
}
