using Raylib_cs;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// What one camera draws in a frame: its viewport in pixels, its matrices and its renderers gathered
/// into instance batches, opaque and translucent apart. Prepared for every camera before any is drawn,
/// so the frame can first tell whether its picture changed at all.
/// </summary>
internal sealed class CameraPass(int meshes)
{
    private readonly InstanceBatches _lastOpaque = new(meshes);
    private readonly InstanceBatches _lastTranslucent = new(meshes);
    private readonly InstanceBatches _meetingOpaque = new(meshes);
    private readonly InstanceBatches _meetingTranslucent = new(meshes);
    private Matrix4x4 _viewProjection;
    private bool _culled;

    public InstanceBatches Opaque { get; } = new(meshes);
    public InstanceBatches Translucent { get; } = new(meshes);
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public Rgba Background { get; private set; }
    public Vec3 Position { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 View { get; private set; }

    /// <summary>The opaque instances to submit: all of them, or after <see cref="CullTo"/> those that can reach the pixels drawn.</summary>
    public InstanceBatches DrawnOpaque => _culled ? _meetingOpaque : Opaque;

    /// <summary>The translucent instances to submit, as <see cref="DrawnOpaque"/>.</summary>
    public InstanceBatches DrawnTranslucent => _culled ? _meetingTranslucent : Translucent;

    public void Prepare(Camera camera, int screenWidth, int screenHeight, List<MeshRenderer> renderers, ReadOnlySpan<Matrix4x4> models, ReadOnlySpan<int> meshOf)
    {
        var viewport = camera.Viewport;
        X = (int)MathF.Round(viewport.X * screenWidth);
        Y = (int)MathF.Round(viewport.Y * screenHeight);
        Width = Math.Max(1, (int)MathF.Round(viewport.Width * screenWidth));
        Height = Math.Max(1, (int)MathF.Round(viewport.Height * screenHeight));
        Background = camera.Background;
        Position = Space.ToRaylib(camera.Transform.Position);
        var forward = Space.ToRaylib(camera.Transform.TransformDirection(Vec3.UnitZ));
        var up = Space.ToRaylib(camera.Transform.TransformDirection(Vec3.UnitY));
        Projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, (double)Width / Height, camera.Near, camera.Far);
        View = Raymath.MatrixLookAt(Position, Position + forward, up);
        _viewProjection = Raymath.MatrixMultiply(View, Projection);

        Opaque.Clear();
        Translucent.Clear();
        _culled = false;
        var mask = camera.LayerMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0 || !InView(models[i]))
            {
                continue;
            }
            var color = renderer.DrawColor;
            var gloss = renderer.Materials.Count > 0 ? renderer.Materials[0].Gloss : 0f;
            (color.A < 1f ? Translucent : Opaque).Add(meshOf[i], InstanceLayout.Pack(models[i], color, gloss));
        }
    }

    /// <summary>
    /// Whether any of a model's unit box may show: false only when all its corners lie beyond one plane of
    /// the view volume (tested in clip space, which holds for corners behind the camera too).
    /// </summary>
    private bool InView(in Matrix4x4 model)
    {
        var outside = 0b111111;
        for (var corner = 0; corner < BoxCorners.Count && outside != 0; corner++)
        {
            var c = ClipCorner(model, corner);
            var codes = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= codes;
        }
        return outside == 0;
    }

    /// <summary>A corner of an instance's unit box in the camera's clip space.</summary>
    private Vector4 ClipCorner(in Matrix4x4 model, int corner)
    {
        ref readonly var vp = ref _viewProjection;
        var p = InstanceLayout.ToWorld(model, BoxCorners.Corner(new Vec3(-0.5f), new Vec3(0.5f), corner));
        return new Vector4(
            (vp.M11 * p.X) + (vp.M12 * p.Y) + (vp.M13 * p.Z) + vp.M14,
            (vp.M21 * p.X) + (vp.M22 * p.Y) + (vp.M23 * p.Z) + vp.M24,
            (vp.M31 * p.X) + (vp.M32 * p.Y) + (vp.M33 * p.Z) + vp.M34,
            (vp.M41 * p.X) + (vp.M42 * p.Y) + (vp.M43 * p.Z) + vp.M44);
    }

    /// <summary>
    /// Adds to the area the pixels of every instance that differs from last frame's, where it was and where
    /// it is; false when that cannot be told (instances came or went, or one reaches behind the camera).
    /// </summary>
    public bool AddChanged(ref ScreenArea area) => AddChanged(Opaque, _lastOpaque, ref area) && AddChanged(Translucent, _lastTranslucent, ref area);

    /// <summary>
    /// Leaves out of the instances drawn those whose screen box misses the given pixels (GL's, from the
    /// bottom left) by more than a pixel: a frame drawn again inside a scissor box needs no others, and
    /// the software GL shades and sets up every submitted triangle whether the scissor keeps it or not.
    /// An instance reaching behind the camera is kept.
    /// </summary>
    public void CullTo((int X, int Y, int Width, int Height) pixels)
    {
        Cull(Opaque, _meetingOpaque, pixels);
        Cull(Translucent, _meetingTranslucent, pixels);
        _culled = true;
    }

    private void Cull(InstanceBatches all, InstanceBatches meeting, (int X, int Y, int Width, int Height) pixels)
    {
        const float Slack = 1f;
        meeting.Clear();
        for (var mesh = 0; mesh < all.MeshCount; mesh++)
        {
            var instances = all[mesh];
            for (var i = 0; i < instances.Length; i++)
            {
                var box = ScreenArea.Empty;
                if (!AddBox(instances[i], ref box)
                    || (box.MaxX >= pixels.X - Slack && box.MinX <= pixels.X + pixels.Width + Slack
                        && box.MaxY >= pixels.Y - Slack && box.MinY <= pixels.Y + pixels.Height + Slack))
                {
                    meeting.Add(mesh, instances[i]);
                }
            }
        }
    }

    /// <summary>Keeps this frame's instances to tell next frame's changes by.</summary>
    public void Remember()
    {
        _lastOpaque.CopyFrom(Opaque);
        _lastTranslucent.CopyFrom(Translucent);
    }

    private bool AddChanged(InstanceBatches now, InstanceBatches last, ref ScreenArea area)
    {
        for (var mesh = 0; mesh < now.MeshCount; mesh++)
        {
            var mine = now[mesh];
            var before = last[mesh];
            if (mine.Length != before.Length)
            {
                return false;
            }
            for (var i = 0; i < mine.Length; i++)
            {
                if (mine[i] != before[i] && !(AddBox(mine[i], ref area) && AddBox(before[i], ref area)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The corners of an instance's unit box on screen; false when one lies behind the camera.</summary>
    private bool AddBox(in Matrix4x4 m, ref ScreenArea area)
    {
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var clip = ClipCorner(m, corner);
            if (!(clip.W > 1e-4f))
            {
                return false;
            }
            var ndcX = clip.X / clip.W;
            var ndcY = clip.Y / clip.W;
            area.Add(X + ((ndcX * 0.5f) + 0.5f) * Width, Y + ((ndcY * 0.5f) + 0.5f) * Height);
        }
        return true;
    }

    /// <summary>Writes down the view: viewport, background and matrices.</summary>
    public void SignView(FrameSignature signature)
    {
        signature.Add(X);
        signature.Add(Y);
        signature.Add(Width);
        signature.Add(Height);
        signature.Add(Background);
        signature.Add([Projection, View]);
    }
}
