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

        Opaque.Clear();
        Translucent.Clear();
        var mask = camera.LayerMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.GameObject.Layer)) == 0)
            {
                continue;
            }
            var color = renderer.DrawColor;
            var gloss = renderer.Materials.Count > 0 ? renderer.Materials[0].Gloss : 0f;
            (color.A < 1f ? Translucent : Opaque).Add(meshOf[i], InstanceBatches.Pack(models[i], color, gloss));
        }
    }

    /// <summary>Writes down everything the pass draws from.</summary>
    public void Sign(FrameSignature signature)
    {
        signature.Add(X);
        signature.Add(Y);
        signature.Add(Width);
        signature.Add(Height);
        signature.Add(Background);
        signature.Add([Projection, View]);
        for (var mesh = 0; mesh < Opaque.MeshCount; mesh++)
        {
            signature.Add(Opaque[mesh].Length);
            signature.Add(Opaque[mesh]);
            signature.Add(Translucent[mesh].Length);
            signature.Add(Translucent[mesh]);
        }
    }
}
