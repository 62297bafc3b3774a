/*
 * Checks that a frame's two signatures, the whole picture and its setting, react to each input
 * listed in Inputs. The theory takes one name from that list, builds a Frame and signs it twice to
 * show that an untouched scene matches itself. Change then makes the one edit that belongs to the
 * name, and a third signing must break the whole signature, while the setting survives only where
 * the list says so. The signatures live in the Frame and compare with the call before, so the
 * order and number of Sign calls matter. A new input needs both a row in Inputs and a case in
 * Change.
 */
using Stash.Engine.Core;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Tests;

/// <summary>
/// The frame cache shows the last picture again whenever the signature says nothing changed: an input of
/// the picture that the signature leaves out freezes a stale picture on screen. Each input is changed in
/// turn, from the scene through the same preparation the renderer does, with no window needed.
/// </summary>
public sealed class FrameSignatureTests
{
    /// <summary>
    /// The mesh count each CameraPass is made for. Sign uses the numeric MeshShape value as mesh
    /// index, so the shapes used here must stay below it.
    /// </summary>
    private const int Meshes = 8;

    /// <summary>A scene with everything a picture is drawn from: two cameras, a light, a point light, opaque and translucent boxes.</summary>
    private sealed class Frame
    {
        private readonly SceneCollector _collector = new();
        private readonly LightingUniforms _lighting = new();
        /// <summary>
        /// One pass per camera, by its place in the collector's list: a third camera in the scene
        /// would run past the end in Sign.
        /// </summary>
        private readonly List<CameraPass> _passes = [new(Meshes), new(Meshes)];
        /// <summary>
        /// Both signatures are kept from one Sign to the next, because each is compared with what
        /// the previous call left in it.
        /// </summary>
        private readonly FrameSignature _whole = new();
        private readonly FrameSignature _setting = new();

        /// <summary>
        /// Properties not set here keep their defaults, so the value Change gives one of them must
        /// differ from its default or the test sees no change.
        /// </summary>
        public Frame()
        {
            var eye = Scene.CreateObject("Camera");
            eye.Transform.LocalPosition = new Vec3(0f, 5f, -8f);
            eye.Transform.LocalEulerAngles = new Vec3(30f, 0f, 0f);
            Camera = eye.AddComponent<Camera>();
            var overlay = Scene.CreateObject("Overlay camera");
            overlay.Transform.LocalPosition = new Vec3(0f, 0f, -5f);
            Overlay = overlay.AddComponent<Camera>();
            Overlay.Depth = 1;
            // Half the width and half the height: 160 x 240 of the 320 x 480 surface.
            Overlay.Viewport = new ViewportRect(0f, 0f, 0.5f, 0.5f);
            var light = Scene.CreateObject("Light");
            light.Transform.LocalEulerAngles = new Vec3(50f, 20f, 0f);
            Light = light.AddComponent<DirectionalLight>();
            Point = Scene.CreateObject("Lamp").AddComponent<PointLight>();
            Opaque = AddBox(new Vec3(1f, 0f, 0f), new Rgba(0.8f, 0.2f, 0.2f));
            // The alpha of 0.5 is what makes this box translucent; the other one takes the default
            // alpha.
            Translucent = AddBox(new Vec3(-1f, 0f, 0f), new Rgba(0.2f, 0.2f, 0.8f, 0.5f));
        }

        public Scene Scene { get; } = new();
        public Camera Camera { get; }
        public Camera Overlay { get; }
        public DirectionalLight Light { get; }
        public PointLight Point { get; }
        public MeshRenderer Opaque { get; }
        public MeshRenderer Translucent { get; }
        public int Width { get; set; } = 320;
        public int Height { get; set; } = 480;
        public bool ShadowsOn { get; set; } = true;
        /// <summary>
        /// No shadow map is drawn here, so the matrix is only a value to be signed; Change replaces
        /// the scale of 0.1 with 0.2.
        /// </summary>
        public Matrix4x4 ShadowMatrix { get; set; } = Matrix4x4.CreateScale(0.1f);
        public float ShadowBias { get; set; } = 0.001f;
        /// <summary>
        /// Counts the drawings of the shadow map, so a map drawn again under the same matrix and
        /// bias still makes a new picture.
        /// </summary>
        public int ShadowPasses { get; set; } = 1;

        /// <summary>
        /// Each box gets a Material of its own, so recolouring one leaves the others as they were.
        /// </summary>
        public MeshRenderer AddBox(Vec3 at, Rgba color)
        {
            var box = Scene.CreateObject("Box");
            box.Transform.LocalPosition = at;
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.SetMaterials([new Material(color)]);
            return renderer;
        }

        /// <summary>Prepares and signs the picture as the renderer does; true for each signature that matches the last one's.</summary>
        public (bool Whole, bool Setting) Sign()
        {
            // Collected anew on each call, so objects added or switched off since the last one
            // count; the renderers, lights and cameras below all come from this pass.
            _collector.Collect(Scene);
            var renderers = _collector.Renderers;
            var models = new Matrix4x4[renderers.Count];
            var meshOf = new int[renderers.Count];
            // The arrays run parallel to the renderers: models[i] and meshOf[i] belong to
            // renderers[i], and the passes rely on that shared index.
            for (var i = 0; i < renderers.Count; i++)
            {
                var world = renderers[i].Transform.LocalToWorld;
                models[i] = Space.ToRaylibModel(world);
                meshOf[i] = (int)renderers[i].Shape;
            }
            // Has to come before the signing below, which reads the light values out of this same
            // object.
            _lighting.Gather(_collector.Light, _collector.PointLights, ShadowsOn, ShadowMatrix, ShadowBias);
            for (var i = 0; i < _collector.Cameras.Count; i++)
            {
                _passes[i].Prepare(_collector.Cameras[i], Width, Height, renderers, models, meshOf);
            }
            // The slice leaves out passes without a camera: with the overlay gone only the first
            // is signed, and the second still holds what an earlier call prepared.
            FrameReuse.Sign(new FramePicture(Width, Height, _lighting, ShadowPasses, _passes.ToArray().AsSpan(0, _collector.Cameras.Count)), _whole, _setting);
            // Both End calls must run on each signing, whatever the first returns, so that both
            // signatures are ready for the next comparison.
            return (_whole.End(), _setting.End());
        }
    }

    /// <summary>Every input of the picture, and whether changing it leaves the setting as it was (only an instance's place or colour changed).</summary>
    public static TheoryData<string, bool> Inputs => new()
    {
        { "surface width", false },
        { "surface height", false },
        { "shadow map drawn again", false },
        { "shadows off", false },
        { "shadow matrix", false },
        { "shadow bias", false },
        { "light direction", false },
        { "light colour", false },
        { "light intensity", false },
        { "ambient light", false },
        { "point light position", false },
        { "point light colour", false },
        { "point light intensity", false },
        { "point light range", false },
        { "a second point light", false },
        { "camera position", false },
        { "camera turned", false },
        { "field of view", false },
        { "near plane", false },
        { "far plane", false },
        { "viewport", false },
        { "background", false },
        { "camera layers", false },
        { "overlay camera position", false },
        { "overlay camera gone", false },
        { "box position", true },
        { "box size", true },
        { "box turned", true },
        { "box colour", true },
        { "translucent box's opacity", true },
        { "box gloss", true },
        { "box shape", false },
        { "box turned see-through", false },
        { "box hidden", false },
        { "a box added", false },
    };

    /// <summary>
    /// The first result is ignored, as there is no earlier picture to match. The second must be
    /// (true, true), which ties a later mismatch to the edit alone. For "box position" the third is
    /// (false, true), for "surface width" (false, false).
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_changed_input_changes_the_picture_signature(string input, bool settingKept)
    {
        var frame = new Frame();
        frame.Sign();
        Assert.Equal((true, true), frame.Sign());

        Change(frame, input);

        Assert.Equal((false, settingKept), frame.Sign());
    }

    /// <summary>
    /// Edits one input and leaves the rest alone, so a failing row names the input that was missed.
    /// Several steps are small on purpose of the check: a signature that rounded its values would
    /// miss them.
    /// </summary>
    private static void Change(Frame f, string input)
    {
        switch (input)
        {
            case "surface width": f.Width++; break;
            case "surface height": f.Height++; break;
            case "shadow map drawn again": f.ShadowPasses++; break;
            case "shadows off": f.ShadowsOn = false; break;
            case "shadow matrix": f.ShadowMatrix = Matrix4x4.CreateScale(0.2f); break;
            case "shadow bias": f.ShadowBias *= 2f; break;
            case "light direction": f.Light.Transform.LocalEulerAngles = new Vec3(51f, 20f, 0f); break;
            case "light colour": f.Light.Color = new Rgba(1f, 0.9f, 0.8f); break;
            case "light intensity": f.Light.Intensity = 0.9f; break;
            case "ambient light": f.Light.Ambient = new Rgba(0.3f, 0.3f, 0.3f); break;
            case "point light position": f.Point.Transform.LocalPosition = new Vec3(0f, 1f, 0f); break;
            case "point light colour": f.Point.Color = new Rgba(1f, 0.5f, 0f); break;
            case "point light intensity": f.Point.Intensity = 2f; break;
            case "point light range": f.Point.Range = 7f; break;
            // The new lamp keeps its defaults, so what differs is one more light in the list, not
            // a changed value.
            case "a second point light": f.Scene.CreateObject("Lamp 2").AddComponent<PointLight>(); break;
            case "camera position": f.Camera.Transform.LocalPosition += new Vec3(0f, 0.01f, 0f); break;
            case "camera turned": f.Camera.Transform.LocalEulerAngles = new Vec3(31f, 0f, 0f); break;
            case "field of view": f.Camera.FieldOfView = 50f; break;
            case "near plane": f.Camera.Near = 0.2f; break;
            case "far plane": f.Camera.Far = 100f; break;
            case "viewport": f.Camera.Viewport = new ViewportRect(0f, 0.1f, 1f, 0.9f); break;
            case "background": f.Camera.Background = new Rgba(0f, 0f, 0f); break;
            // 1 << 3 is 8, a mask with only bit 3 set.
            case "camera layers": f.Camera.LayerMask = 1 << 3; break;
            case "overlay camera position": f.Overlay.Transform.LocalPosition += new Vec3(0.01f, 0f, 0f); break;
            case "overlay camera gone": f.Overlay.GameObject.SetActive(false); break;
            // A thousandth of a unit must already count as a change, though only to the instance.
            case "box position": f.Opaque.Transform.LocalPosition += new Vec3(0f, 0f, 0.001f); break;
            case "box size": f.Opaque.Transform.LocalScale = new Vec3(1f, 1.01f, 1f); break;
            case "box turned": f.Opaque.Transform.LocalEulerAngles = new Vec3(0f, 1f, 0f); break;
            case "box colour": f.Opaque.Materials[0].Color = new Rgba(0.8f, 0.3f, 0.2f); break;
            // From 0.5 to 0.4 the box stays translucent, so only its instance data differs and the
            // setting holds.
            case "translucent box's opacity": f.Translucent.Materials[0].Color = new Rgba(0.2f, 0.2f, 0.8f, 0.4f); break;
            case "box gloss": f.Opaque.Materials[0].Gloss = 0.5f; break;
            // Gives the box another mesh index in Sign, so the setting changes although its place
            // and colour do not.
            case "box shape": f.Opaque.Shape = MeshShape.Sphere; break;
            // Unlike the opacity change above, this turns an opaque box translucent, which the
            // setting must notice.
            case "box turned see-through": f.Opaque.Opacity = 0.5f; break;
            case "box hidden": f.Opaque.GameObject.SetActive(false); break;
            case "a box added": f.AddBox(new Vec3(0f, 2f, 0f), new Rgba(0.1f, 0.9f, 0.1f)); break;
            // A row in Inputs without a case here fails with its name instead of passing
            // unnoticed.
            default: throw new ArgumentOutOfRangeException(nameof(input), input, "no such input");
        }
    }
}
