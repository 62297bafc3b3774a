/*
 * Assembles the scene objects of the item row: a camera limited to one layer, a plain backdrop,
 * and a row that can be dragged and fitted to the window. Build creates them under one rig object,
 * so moving the rig moves everything together. The framing component comes before the drag
 * component, which holds a reference to it. No trays are placed here; Build returns a template for
 * them, made from the Tray model. The tray constants feed the model, the framing and the collider
 * alike, which keeps the three in step.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;
using Stash.Game.Platform;

namespace Stash.Game.Level;

public static class ItemPickerBuilder
{
    /// <summary>
    /// Changing this resizes the tray model and its collider, and the framing is told the new
    /// width; the spacing between trays comes from the content instead and does not follow.
    /// </summary>
    public const float TrayWidth = 3.7f;
    private const float TrayDepth = 3.5f;
    private const float WallHeight = 0.55f;
    private const float Wall = 0.2f;

    /// <summary>Builds the rig far from the level and returns its parts; the main camera must leave its layer out.</summary>
    public static ItemPicker Build(Scene scene, PickerContent content, IHaptics haptics)
    {
        var rig = scene.CreateObject("Item Picker");
        rig.Transform.LocalPosition = content.RigPosition;

        var cameraObject = scene.CreateObject("Item Picker Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = content.CameraPosition;
        cameraObject.Transform.LocalEulerAngles = content.CameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = content.FieldOfView;
        camera.Viewport = new ViewportRect(0f, 0f, 1f, content.ViewportHeight);
        camera.Depth = 1;
        // The camera sees this one layer, so rig objects stay invisible to it until
        // SetLayerRecursively below moves them there.
        camera.LayerMask = Layers.Mask(content.Layer);
        camera.ReceivesPointer = true;

        // A shelf fills the band behind the trays, so the level never shows through it.
        Box(scene, "Shelf", rig.Transform, new Vec3(0f, -0.35f, 2f), new Vec3(80f, 0.5f, 30f), content.ShelfColor, castShadows: false);
        // Reaches from −2 to 10 in height, crossing the shelf, whose top lies at −0.1, so no gap
        // opens where the two meet.
        Box(scene, "Shelf Back", rig.Transform, new Vec3(0f, 4f, 6f), new Vec3(80f, 12f, 0.5f), content.ShelfColor, castShadows: false);

        // Two nested objects keep two movements apart: the framing gets the anchor, while the drag
        // component gets the row inside it.
        var anchor = scene.CreateObject("Item Row Anchor", rig.Transform);
        var rowObject = scene.CreateObject("Item Row", anchor.Transform);
        rowObject.Transform.LocalPosition = new Vec3(content.RowStart, 0f, 0f);
        // The front edge works out as (0, 0.55, −1.75), the top outer edge of the front wall in
        // the tray's own space.
        var framing = rig.AddComponent(new ItemRowFraming
        {
            Camera = camera,
            RowAnchor = anchor.Transform,
            CameraPosition = content.CameraPosition,
            FieldOfView = content.FieldOfView,
            MaxSideAngle = content.MaxSideAngle,
            Inset = content.RowInset,
            RowStart = content.RowStart,
            Spacing = content.CasePositionOffset,
            TrayWidth = TrayWidth,
            TrayFrontEdge = new Vec3(0f, WallHeight, -TrayDepth * 0.5f),
        });
        var row = scene.CreateObject("Item Row Drag", rig.Transform).AddComponent(new ItemSelectionCaseParent
        {
            ChildTransform = rowObject.Transform,
            Framing = framing,
            View = camera,
            RowStart = content.RowStart,
            MovementPerHundredPixels = content.MovementPerHundredPixels,
        });
        framing.Fit(0);

        // The collider is 3.9 by 1.4 by 3.7, which is 0.1 beyond the tray on each side, and runs
        // from −0.3, the underside of the base, up to 1.1.
        var template = new ItemSelectionCaseTemplate(
            Tray(content),
            content.Slots,
            new ColliderBox(new Vec3(0f, 0.4f, 0f), new Vec3(TrayWidth + 0.2f, 1.4f, TrayDepth + 0.2f)),
            content.Layer,
            haptics);
        // Has to follow the creation of the rig's objects, since it reaches only those that exist
        // by now; the template is given the layer separately.
        rig.SetLayerRecursively(content.Layer);
        return new ItemPicker(row, template, camera, framing);
    }

    /// <summary>An open tray: a rounded base, a darker inset floor and four low walls.</summary>
    private static ModelTemplate Tray(PickerContent content)
    {
        var outside = new Material(content.TrayColor, 0.25f);
        var inside = new Material(content.TrayInside, 0.1f);
        // Half the height as the centre puts the bottom of each wall at 0, level with the top of
        // the base.
        var wallY = WallHeight * 0.5f;
        // Side walls are centred at ±1.75, so their outer faces meet the base's edge at 1.85. The
        // floor fills the 3.3 by 3.1 left between the walls, and its top at 0.03 lies just above
        // the base, so the two surfaces do not coincide.
        return new ModelTemplate(new ModelPart("Tray")
        {
            Children =
            [
                Part("Base", MeshShape.RoundedBox, new Vec3(0f, -0.15f, 0f), new Vec3(TrayWidth, 0.3f, TrayDepth), outside),
                Part("Floor", MeshShape.Box, new Vec3(0f, 0.01f, 0f), new Vec3(TrayWidth - (2f * Wall), 0.04f, TrayDepth - (2f * Wall)), inside),
                Part("Wall Front", MeshShape.Box, new Vec3(0f, wallY, -(TrayDepth - Wall) * 0.5f), new Vec3(TrayWidth, WallHeight, Wall), outside),
                Part("Wall Back", MeshShape.Box, new Vec3(0f, wallY, (TrayDepth - Wall) * 0.5f), new Vec3(TrayWidth, WallHeight, Wall), outside),
                Part("Wall Left", MeshShape.Box, new Vec3(-(TrayWidth - Wall) * 0.5f, wallY, 0f), new Vec3(Wall, WallHeight, TrayDepth), outside),
                Part("Wall Right", MeshShape.Box, new Vec3((TrayWidth - Wall) * 0.5f, wallY, 0f), new Vec3(Wall, WallHeight, TrayDepth), outside),
            ],
        });
    }

    private static ModelPart Part(string name, MeshShape shape, Vec3 position, Vec3 scale, Material material) =>
        new(name) { Shape = shape, Position = position, Scale = scale, Materials = [material], CastShadows = false };

    /// <summary>
    /// The size is applied as the object's scale, and no shape is set, so the mesh is the one a new
    /// renderer starts with.
    /// </summary>
    private static void Box(Scene scene, string name, Transform parent, Vec3 position, Vec3 size, Rgba color, bool castShadows)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = castShadows;
        renderer.SetMaterials([new Material(color, 0.05f)]);
    }
}
