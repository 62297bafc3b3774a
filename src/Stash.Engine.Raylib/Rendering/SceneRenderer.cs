using System.Runtime.InteropServices;
using Raylib_cs;
using Stash.Engine.Core;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Draws the scene's cameras in ascending depth: the first clears the screen to its background,
/// later ones clear depth only and draw over it. Each camera draws the shown renderers of its
/// layers as one instanced draw call per mesh, opaque ones first, then translucent ones, lit by
/// the scene's directional light. One shadow map serves every camera (<see cref="ShadowPass"/>).
/// A frame whose 3D picture would be the last one again shows that one instead (<see cref="IFrameReuse"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Rgba NoCameraBackground = new(0.08f, 0.08f, 0.1f);

    private readonly SceneCollector _collector = new();
    private readonly MeshLibrary _meshes;
    private readonly ShadowPass _shadows;
    private readonly LitShaders _litShaders = new();
    private readonly LightingUniforms _lighting = new();
    private readonly IFrameReuse _reuse = new FrameReuse();
    private readonly Shader _depthShader;
    private readonly RlMaterial _depthMaterial;
    private readonly List<CameraPass> _passes = [];
    private Matrix4x4[] _models = new Matrix4x4[256];
    private int[] _meshOf = new int[256];
    private LitShaders.Variant _lit;
    private RlMaterial _litMaterial;
    private int _triangles;

    public SceneRenderer(MeshLibrary.Generated shapes)
    {
        _meshes = new MeshLibrary(shapes);
        _shadows = new ShadowPass(_meshes.Count);
        _depthShader = Shaders.LoadInstanced(Shaders.DepthVertex, Shaders.DepthFragment);
        _lit = _litShaders.Get(0, shadows: false);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadows.DepthTexture;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>Renderers drawn by the last frame, for tests and benchmarks.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls of the cameras in the last frame drawn in full (not shown from the cache), shadow pass left out.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Instances the cameras submitted in the last frame not shown from the cache: a partial frame leaves out those it cannot reach.</summary>
    public int LastInstancesDrawn { get; private set; }

    /// <summary>Triangles submitted by the last frame: the cameras' and the shadow pass's, none when it came from the cache.</summary>
    public int LastTriangles => _triangles;

    /// <summary>Frames drawn so far that had to draw the shadow map again.</summary>
    public int ShadowPasses => _shadows.Passes;

    /// <summary>Frames so far that showed the last picture and drew again only where instances changed.</summary>
    public int PartialFrames => _reuse.PartialFrames;

    /// <summary>Frames so far whose 3D picture was the last one again, shown from the frame cache.</summary>
    public int CachedFrames => _reuse.CachedFrames;

    /// <summary>
    /// Whether a frame may show the last picture again, whole or drawn over where it changed; off, every
    /// frame is drawn in full (benchmarks measure drawing so).
    /// </summary>
    public bool ReusesFrames
    {
        get => _reuse.Enabled;
        set => _reuse.Enabled = value;
    }

    public void Draw(Scene scene, int width, int height)
    {
        _collector.Collect(scene);
        LastDrawCount = 0;
        _triangles = 0;
        var cameras = _collector.Cameras;
        if (cameras.Count == 0)
        {
            _reuse.Forget();
            LastDrawCalls = 0;
            LastInstancesDrawn = 0;
            RL.ClearBackground(ToColor(NoCameraBackground));
            return;
        }
        PlaceRenderers();
        var shadowsOn = _collector.Light is { } light && _shadows.IsValid
            && _shadows.Update(light, _collector.Renderers, _models, _meshOf, cameras[0].LayerMask, _meshes, _depthMaterial, ref _triangles);
        _lighting.Gather(_collector.Light, _collector.PointLights, shadowsOn, _shadows.Matrix, _shadows.Bias);
        _lit = _litShaders.Get(_lighting.PointCount, _lighting.ShadowsOn);
        _litMaterial.Shader = _lit.Shader;

        while (_passes.Count < cameras.Count)
        {
            _passes.Add(new CameraPass(_meshes.Count));
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var pass = _passes[i];
            pass.Prepare(cameras[i], width, height, _collector.Renderers, _models, _meshOf);
            LastDrawCount += pass.Opaque.Total + pass.Translucent.Total;
        }
        var passes = CollectionsMarshal.AsSpan(_passes)[..cameras.Count];
        var reuse = _reuse.Begin(new FramePicture(width, height, _lighting, _shadows.Passes, passes));
        if (reuse == Reuse.Whole)
        {
            RestoreScreenState(width, height);
            return;
        }
        LastDrawCalls = 0;
        LastInstancesDrawn = 0;
        for (var i = 0; i < passes.Length; i++)
        {
            if (reuse == Reuse.Partial)
            {
                passes[i].CullTo(_reuse.Redrawn);
            }
            DrawCamera(passes[i], i == 0, reuse == Reuse.Partial);
            passes[i].Remember();
        }
        _reuse.End(width, height);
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

    /// <summary>Draws one camera; a partial frame clears and draws only inside the pixels being drawn again.</summary>
    private void DrawCamera(CameraPass pass, bool isFirst, bool partial)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(pass.X, pass.Y, pass.Width, pass.Height);
        var r = _reuse.Redrawn;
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
        _lighting.Apply(_lit, pass.Position);
        var opaque = pass.DrawnOpaque;
        var translucent = pass.DrawnTranslucent;
        LastInstancesDrawn += opaque.Total + translucent.Total;
        LastDrawCalls += _meshes.Draw(opaque, _litMaterial, ref _triangles);
        Rlgl.DrawRenderBatchActive();
        // Later cameras draw a small part of the screen over the first (the item row): handed over with
        // the UI after them, not in a part of their own, a full case's frames came out a fifth shorter.
        if (isFirst)
        {
            _meshes.Flush();
        }
        // Translucent instances blend over everything opaque behind them, each pixel once: their depth goes
        // first, so a see-through model shows its nearest surface and not its own inner parts.
        if (translucent.Total > 0)
        {
            Rlgl.ColorMask(false, false, false, false);
            _meshes.Draw(translucent, _depthMaterial, ref _triangles);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            LastDrawCalls += _meshes.Draw(translucent, _litMaterial, ref _triangles);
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

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _reuse.Dispose();
        _litShaders.Dispose();
        RL.UnloadShader(_depthShader);
    }
}
