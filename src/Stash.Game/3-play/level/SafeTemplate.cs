using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>
/// A safe around an interior of a given size. In the safe's space the interior spans x in [−W/2, W/2],
/// y in [0, H] and z in [0, L], its opening facing −z; the cases parent sits at the origin. The door hangs
/// on a hinge at the right front edge, so opening it (−170° about y) swings it out toward the viewer.
/// </summary>
public sealed class SafeTemplate : ITemplate<Safe>
{
    public const float WallThickness = 0.4f;
    public const float DoorThickness = 0.3f;

    private const float DoorGap = 0.04f;
    private const float ValveDepth = 0.3f;

    private readonly SafeParts _parts;
    private readonly Vec3 _interior;

    public SafeTemplate(SafeParts parts, Vec3 interior)
    {
        _parts = parts;
        _interior = interior;
    }

    public Safe Instantiate(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        var root = scene.CreateObject("Safe", parent);
        root.Layer = parent.GameObject.Layer;
        var t = WallThickness;
        var w = _interior.X;
        var h = _interior.Y;

        _parts.Body.Fit("Body", new Vec3((-w / 2f) - t, -t, 0f), new Vec3(w + (2f * t), h + (2f * t), _interior.Z + t)).Instantiate(root.Transform);

        var hinge = scene.CreateObject("DoorHinge", root.Transform);
        hinge.Layer = root.Layer;
        hinge.Transform.LocalPosition = new Vec3((w / 2f) + t, 0f, -DoorThickness / 2f);
        var doorWidth = w + (2f * t) - DoorGap;
        var doorHeight = h + (2f * t) - DoorGap;
        _parts.Door.Fit("Door", new Vec3(-doorWidth - (DoorGap / 2f), -t + (DoorGap / 2f), -DoorThickness / 2f), new Vec3(doorWidth, doorHeight, DoorThickness)).Instantiate(hinge.Transform);

        var valveSize = MathF.Min(doorWidth, doorHeight) * 0.42f;
        var valve = _parts.Valve.Fit("Valve", new Vec3(-valveSize / 2f, -valveSize / 2f, -ValveDepth), new Vec3(valveSize, valveSize, ValveDepth)).Instantiate(hinge.Transform);
        valve.Transform.LocalPosition = new Vec3((-doorWidth / 2f) - (DoorGap / 2f), (h / 2f), -DoorThickness / 2f);

        var cases = scene.CreateObject("Cases", root.Transform);
        cases.Layer = root.Layer;
        return root.AddComponent(new Safe { DoorHandle = hinge.Transform, SafeHandle = valve.Transform, CasesParent = cases.Transform });
    }
}
