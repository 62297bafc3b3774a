using Stash.Engine.Core;
using Stash.Engine.Physics;

namespace Stash.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. Screen points are pixels with the origin at
/// the bottom left of a screen of <see cref="Input.InputState.ScreenSize"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Rgba Background { get; set; } = new(0.2f, 0.22f, 0.28f);

    /// <summary>Layers this camera draws (and its pointer rays hit).</summary>
    public int LayerMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in ascending depth; a later camera clears only depth, drawing over the earlier picture.</summary>
    public int Depth { get; set; }

    /// <summary>Part of the screen the camera draws into, in 0..1 from the bottom left; rays map through it.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Whether pointer presses inside the viewport reach 3D click targets through this camera.</summary>
    public bool ReceivesPointer { get; set; } = true;

    protected override void OnCreated() => Scene.Ui.Register(this);

    protected internal override void OnDestroyed() => Scene.Ui.Unregister(this);

    private Vec2 ScreenSize => Scene.Input.ScreenSize * new Vec2(Viewport.Width, Viewport.Height);

    private Vec2 ViewportOrigin => Scene.Input.ScreenSize * new Vec2(Viewport.X, Viewport.Y);

    public Ray ScreenPointToRay(Vec2 screenPoint)
    {
        var size = ScreenSize;
        var aspect = size.X / MathF.Max(size.Y, 1f);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var p = screenPoint - ViewportOrigin;
        var nx = ((p.X / MathF.Max(size.X, 1f)) * 2f) - 1f;
        var ny = ((p.Y / MathF.Max(size.Y, 1f)) * 2f) - 1f;
        var local = new Vec3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        var dir = Vec3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The pixel a world point projects to (origin bottom left) and its depth along the view axis.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var size = ScreenSize;
        var aspect = size.X / MathF.Max(size.Y, 1f);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var local = Vec3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vec3(float.NaN, float.NaN, 0f);
        }
        var nx = local.X / (local.Z * tanHalf * aspect);
        var ny = local.Y / (local.Z * tanHalf);
        var origin = ViewportOrigin;
        return new Vec3(origin.X + ((nx + 1f) * 0.5f * size.X), origin.Y + ((ny + 1f) * 0.5f * size.Y), local.Z);
    }
}
