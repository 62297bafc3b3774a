/*
 * Puts one object per MeshShape value on the stage, and one image per UiShape and FillMethod value
 * on a canvas, so a new enum value shows up without a change here. Build loads the scene content,
 * lets SceneStage set up the stage from it, then adds the meshes, two direction markers and a
 * point light. AddUiShapes lays the canvas over them last. SceneRegistry starts it by its Name.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Engine.UI;
using Stash.Game.Content;

namespace Stash.Game;

/// <summary>
/// A debug scene (<c>--scene shapes</c>): every built-in shape on the set where the safe stands,
/// lit and shadowed, with a glow, seen from the safe view, and every UI shape over it. Red stands right (+x), blue further away (+z).
/// </summary>
public static class ShapesSceneBuilder
{
    public const string Name = "shapes";

    /// <summary>
    /// Indexed modulo its length, so a sixth shape reuses the first colour. The markers take
    /// entries 0 and 3 directly, so reordering the list changes which colour marks which direction.
    /// </summary>
    private static readonly Rgba[] Colors =
    [
        new(0.93f, 0.33f, 0.31f),
        new(0.98f, 0.75f, 0.25f),
        new(0.35f, 0.78f, 0.45f),
        new(0.30f, 0.56f, 0.95f),
        new(0.70f, 0.45f, 0.90f),
    ];

    public static Scene Build(SceneSetup setup)
    {
        var content = SceneContent.Load(setup.ContentDirectory);
        var scene = new Scene(setup.Log, setup.Seed);
        SceneStage.Build(scene, content);

        var shapes = Enum.GetValues<MeshShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var go = scene.CreateObject(shapes[i].ToString());
            // Steps of 3 along x with index 2 at the centre: index 0 stands at -6, index 4 at 6.
            // The row is centred only for five shapes.
            go.Transform.LocalPosition = new Vec3((i - 2) * 3f, 2f, -2f);
            go.Transform.LocalScale = new Vec3(2.2f);
            go.Transform.LocalEulerAngles = new Vec3(0f, 30f, shapes[i] == MeshShape.Torus ? 60f : 0f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = shapes[i];
            renderer.SetMaterials([new Material(Colors[i % Colors.Length], 0.6f)]);
        }

        AddMarker(scene, "Right (+x)", new Vec3(7f, 6f, -2f), Colors[0]);
        AddMarker(scene, "Away (+z)", new Vec3(0f, 6f, 6f), Colors[3]);

        var glow = scene.CreateObject("Glow");
        glow.Transform.LocalPosition = new Vec3(0f, 4.5f, -4f);
        var point = glow.AddComponent<PointLight>();
        point.Color = new Rgba(1f, 0.85f, 0.55f);
        point.Range = 6f;
        point.Intensity = 0.8f;

        AddUiShapes(scene);
        return scene;
    }

    /// <summary>Every UI shape in a grid along the top, the last row partly filled each way.</summary>
    private static void AddUiShapes(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var shapes = Enum.GetValues<UiShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var go = scene.CreateObject(shapes[i].ToString(), canvas.Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.SetAnchors(new Vec2(0f, 1f));
            // Four to a row, with negative y going down from the top-left anchor: index 5 is
            // column 1, row 1, at (410, -390).
            rect.AnchoredPosition = new Vec2(150f + ((i % 4) * 260f), -150f - ((i / 4) * 240f));
            rect.SizeDelta = new Vec2(200f, 200f);
            var image = go.AddComponent<Image>();
            image.Shape = shapes[i];
            image.Color = Colors[i % Colors.Length];
            image.CornerRadius = 40f;
            image.Outline = Rgba.White;
            // Even indices get an outline and odd ones none, so both cases are on screen.
            image.OutlineWidth = i % 2 == 0 ? 8f : 0f;
        }
        var fills = Enum.GetValues<FillMethod>();
        for (var i = 0; i < fills.Length; i++)
        {
            var go = scene.CreateObject($"Fill {fills[i]}", canvas.Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.SetAnchors(new Vec2(0f, 1f));
            // This is the height the grid above would give its fifth row (-150 - 4 * 240), so a
            // seventeenth UI shape would land on the fills.
            rect.AnchoredPosition = new Vec2(150f + (i * 260f), -1110f);
            rect.SizeDelta = new Vec2(200f, 160f);
            // Only the first fill is tilted, which shows a partial fill under rotation.
            go.Transform.LocalEulerAngles = new Vec3(0f, 0f, i == 0 ? 10f : 0f);
            var image = go.AddComponent<Image>();
            image.Shape = UiShape.RoundedRectangle;
            image.Color = Colors[(i + 2) % Colors.Length];
            image.FillMethod = fills[i];
            image.FillAmount = 0.6f;
        }
    }

    private static void AddMarker(Scene scene, string name, Vec3 position, Rgba color)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vec3(1.2f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.SetMaterials([new Material(color, 0.8f)]);
    }
}
