/*
 * Turns the loaded scene content into the objects that stay put around the safe: a camera, a
 * directional light and a backdrop of wall and floor. Build creates them in one pass and returns
 * the camera, which callers hand to the camera rig or adjust further.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Content;

namespace Stash.Game;

/// <summary>The fixed set of the game scene: the camera at the safe view, the light and the backdrop behind the safe.</summary>
public static class SceneStage
{
    /// <summary>Builds the set into the scene and makes its camera the main camera.</summary>
    public static Camera Build(Scene scene, SceneContent content)
    {
        // Camera, light, backdrop and both its parts must be present in the content; a missing one
        // fails here during the build rather than leaving a partial set.
        var cameraContent = content.Camera!;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = cameraContent.SafeView;
        cameraObject.Transform.LocalEulerAngles = cameraContent.Rotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = cameraContent.FieldOfView;
        camera.Near = cameraContent.Near;
        camera.Far = cameraContent.Far;
        camera.Background = cameraContent.Background;
        // Has to happen before GameManager.StartUp, which throws when the scene has no main
        // camera.
        scene.MainCamera = camera;

        var lightContent = content.Light!;
        var lightObject = scene.CreateObject("Directional Light");
        lightObject.Transform.LocalEulerAngles = lightContent.Rotation;
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = lightContent.Color;
        light.Intensity = lightContent.Intensity;
        light.Ambient = lightContent.Ambient;

        var backdrop = content.Backdrop!;
        AddBackdropPart(scene, "Background Wall", backdrop.Wall!);
        AddBackdropPart(scene, "Background Floor", backdrop.Floor!);
        return camera;
    }

    private static void AddBackdropPart(Scene scene, string name, BackdropPart part)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = part.Position;
        go.Transform.LocalScale = part.Size;
        var renderer = go.AddComponent<MeshRenderer>();
        // The backdrop casts no shadows itself.
        renderer.CastShadows = false;
        renderer.SetMaterials([new Material(part.Color, part.Gloss)]);
    }
}
