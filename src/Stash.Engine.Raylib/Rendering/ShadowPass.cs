using Raylib_cs;
using Stash.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Draws the shadow casters from the directional light into the <see cref="ShadowMap"/>, fitted to the
/// casters a camera's layers hold, and only when needed: again when the light turned, when a caster moved
/// farther than the map can show, or when casters came to rest off their place in it.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    // How far, in map texels, a caster may stray from where the map shows it while it keeps moving: a few
    // hundredths of a unit, more than remove mode's trembling. Once casters stop, the map
    // is drawn again if they stopped anywhere but where it shows them.
    private const float ReachTexels = 4f;

    // Texels across the casters' bounding sphere: the map keeps this density, covering only the casters'
    // own extent. Two thirds of the 2,048 the softness and bias were first tuned with: the same look within
    // a quarter of a per cent of the pixels, and a pass that fills less than half as many texels.
    private const float TexelsAcross = 1365f;

    // Texel sizes come in steps of this fraction of a unit.
    private const float TexelSteps = 1024f;

    // Texels kept clear around the casters: the filter and the centre's snapping reach into them.
    private const int MarginTexels = 4;

    private const float Near = 0.01f;

    // Levels of detail the casters drop in the map: a shadow's outline needs fewer segments than the lit
    // surface. Coarser rounds lie inside the finer ones (their vertices are on the same curve), so a
    // surface never falls behind its own coarser caster by more than the bias takes.
    private const int CoarserCasters = 2;

    private readonly ShadowMap _map = new();
    private readonly InstanceBatches _casters;
    private readonly InstanceBatches _castersInMap;
    private readonly InstanceBatches _castersLastFrame;
    private float _texel;
    private Vec3 _lightInMap;
    private bool _drawn;

    public ShadowPass(int meshes)
    {
        _casters = new InstanceBatches(meshes);
        _castersInMap = new InstanceBatches(meshes);
        _castersLastFrame = new InstanceBatches(meshes);
    }

    /// <summary>False when the GPU refused the map's framebuffer; the scene is then drawn without shadows.</summary>
    public bool IsValid => _map.IsValid;

    public Texture2D DepthTexture => _map.DepthTexture;

    /// <summary>From raylib's world into the map's 0..1 texture and depth range, as the lit shader samples it.</summary>
    public Matrix4x4 Matrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>The depth bias the lit shader scales by slope: two texels' width in the map's depth.</summary>
    public float Bias { get; private set; }

    /// <summary>Times the map was drawn so far: a new count is a new map.</summary>
    public int Passes { get; private set; }

    /// <summary>
    /// Gathers the casters in the layers and draws them from the light unless the map still shows them;
    /// false when there is nothing to cast. Triangles drawn are added to <paramref name="triangles"/>.
    /// </summary>
    public bool Update(DirectionalLight light, List<MeshRenderer> renderers, ReadOnlySpan<Matrix4x4> models, ReadOnlySpan<int> meshOf,
        int layerMask, MeshLibrary meshes, RlMaterial depth, ref int triangles)
    {
        _casters.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.CastShadows && (layerMask & (1 << renderer.GameObject.Layer)) != 0)
            {
                _casters.Add(meshes.Coarser(meshOf[i], CoarserCasters), models[i]);
            }
        }
        if (_casters.Total == 0)
        {
            return false;
        }
        var direction = Vec3.Normalize(Space.ToRaylib(light.Transform.TransformDirection(Vec3.UnitZ)));
        var still = _casters.SameAs(_castersLastFrame);
        _castersLastFrame.CopyFrom(_casters);
        if (_drawn && direction == _lightInMap
            && (still ? _casters.SameAs(_castersInMap) : _casters.WithinReach(_castersInMap, ReachTexels * _texel)))
        {
            return true;
        }
        if (!Draw(direction, meshes, depth, ref triangles))
        {
            return false;
        }
        _castersInMap.CopyFrom(_casters);
        _lightInMap = direction;
        _drawn = true;
        Passes++;
        return true;
    }

    /// <summary>Renders the gathered casters from the light into the map; false when their bounds are degenerate.</summary>
    private bool Draw(Vec3 direction, MeshLibrary meshes, RlMaterial depth, ref int triangles)
    {
        _drawn = false;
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
            2f * radius / TexelsAcross,
            MathF.Max(extent.X / (ShadowMap.Width - (2 * MarginTexels)), extent.Y / (ShadowMap.Height - (2 * MarginTexels))));
        texel = MathF.Ceiling(texel * TexelSteps) / TexelSteps;
        _texel = texel;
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
        var projection = Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, Near, far);
        var toMap = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f, 0.5f, 0.5f), Raymath.MatrixTranslate(0.5f, 0.5f, 0.5f));
        Matrix = Raymath.MatrixMultiply(Raymath.MatrixMultiply(view, projection), toMap);
        Bias = 2f * texel / (far - Near);

        _map.Begin();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        meshes.Draw(_casters, depth, ref triangles);
        ShadowMap.End();
        meshes.Flush();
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
                ref readonly var m = ref instances[i];
                var a = InstanceLayout.Axis(m, 0);
                var b = InstanceLayout.Axis(m, 1);
                var c = InstanceLayout.Axis(m, 2);
                var at = InstanceLayout.Position(m);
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

    public void Dispose() => _map.Dispose();
}
