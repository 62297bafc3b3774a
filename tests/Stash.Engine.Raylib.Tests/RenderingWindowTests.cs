using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Tests;

/// <summary>Instanced drawing and the shadow map in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderingWindowTests(WindowFixture window) : IDisposable
{
    private static readonly Rgba Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Rgba Blue = new(0.1f, 0.2f, 0.9f);

    private readonly string _folder = Directory.CreateTempSubdirectory("stash-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A camera high above the origin looking straight down, +x to the right, and a light from above.</summary>
    private static Scene TopView()
    {
        var scene = new Scene();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vec3(0f, 20f, 0f);
        cameraObject.Transform.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Rgba(0f, 0f, 0f);
        scene.MainCamera = camera;
        var light = scene.CreateObject("Light");
        light.Transform.LocalEulerAngles = new Vec3(55f, 0f, 0f);
        light.AddComponent<DirectionalLight>();
        return scene;
    }

    private static MeshRenderer AddBox(Scene scene, Vec3 position, Vec3 size, Rgba color, bool castShadows = true)
    {
        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.CastShadows = castShadows;
        renderer.SetMaterials([new Material(color)]);
        return renderer;
    }

    private Picture Run(Scene scene, int frames)
    {
        var path = Path.Combine(_folder, "frame.png");
        window.Host.Run(scene, new RunOptions { MaxFrames = frames, ScreenshotPath = path });
        return Picture.Load(path);
    }

    [WindowFact]
    public void Boxes_of_one_mesh_keep_their_own_colours_in_one_draw_call()
    {
        var scene = TopView();
        for (var i = 0; i < 20; i++)
        {
            AddBox(scene, new Vec3(-4.75f + (i * 0.5f), 0f, 0f), new Vec3(0.4f), i % 2 == 0 ? Red : Blue);
        }

        var (picture, calls, drawn) = window.Invoke(() => (Run(scene, 1), window.Host.LastDrawCalls, window.Host.LastDrawCount));

        Assert.Equal(1, calls);
        Assert.Equal(20, drawn);
        Assert.True(picture.Count(Picture.IsRed).Count > 200, "the red boxes are missing");
        Assert.True(picture.Count(Picture.IsBlue).Count > 200, "the blue boxes are missing");
    }

    [WindowFact]
    public void The_shadow_map_is_drawn_again_only_when_a_caster_moves_and_the_shadow_follows_it()
    {
        var scene = TopView();
        AddBox(scene, new Vec3(0f, -0.5f, 0f), new Vec3(14f, 1f, 14f), new Rgba(0.9f, 0.9f, 0.9f), castShadows: false);
        var caster = AddBox(scene, new Vec3(-3f, 4f, 0f), new Vec3(2f, 0.2f, 2f), Red);
        // The light comes in at a slant, so from above the shadow lies mostly beside the caster.
        static bool IsShade(Rgba c) => c.R is > 0.3f and < 0.75f && c.G is > 0.3f and < 0.75f && c.B < 0.8f;

        var (before, passesStill) = window.Invoke(() =>
        {
            var passes = window.Host.ShadowPasses;
            var picture = Run(scene, 4);
            return (picture, window.Host.ShadowPasses - passes);
        });
        caster.Transform.LocalPosition = new Vec3(3f, 4f, 0f);
        var (after, passesMoved) = window.Invoke(() =>
        {
            var passes = window.Host.ShadowPasses;
            var picture = Run(scene, 3);
            return (picture, window.Host.ShadowPasses - passes);
        });

        Assert.Equal(1, passesStill);
        Assert.Equal(1, passesMoved);
        var shadowBefore = before.Count(IsShade);
        var shadowAfter = after.Count(IsShade);
        Assert.True(shadowBefore.Count > 100 && shadowAfter.Count > 100, $"no shadow on the floor ({shadowBefore.Count}, {shadowAfter.Count})");
        Assert.True(shadowAfter.MeanX - shadowBefore.MeanX > before.Width / 5f, "the shadow stayed where the caster was");
    }

    [WindowFact]
    public void Casters_spread_wider_than_the_map_holds_at_its_density_all_cast_their_shadows()
    {
        var scene = TopView();
        AddBox(scene, new Vec3(0f, -0.5f, 0f), new Vec3(14f, 1f, 30f), new Rgba(0.9f, 0.9f, 0.9f), castShadows: false);
        // Far apart along the light's slant: at the density of their bounding sphere they span more texels than the map is high.
        AddBox(scene, new Vec3(0f, 3f, -6f), new Vec3(2f, 0.2f, 2f), Red);
        AddBox(scene, new Vec3(0f, 3f, 6f), new Vec3(2f, 0.2f, 2f), Red);
        static bool IsShade(Rgba c) => c.R is > 0.3f and < 0.75f && c.G is > 0.3f and < 0.75f && c.B < 0.8f;

        var picture = window.Invoke(() => Run(scene, 2));

        var top = picture.Count(IsShade, y1: picture.Height / 2).Count;
        var bottom = picture.Count(IsShade, y0: picture.Height / 2).Count;
        Assert.True(top > 100 && bottom > 100, $"a caster's shadow is missing (top half {top}, bottom half {bottom} shaded pixels)");
    }

    [WindowFact]
    public void A_caster_trembling_within_a_texel_or_two_keeps_the_map_until_it_rests_off_its_place()
    {
        var scene = TopView();
        var caster = AddBox(scene, new Vec3(-3f, 4f, 0f), new Vec3(2f, 0.2f, 2f), Red).Transform;
        int Passes(Action step, int frames) => window.Invoke(() =>
        {
            var passes = window.Host.ShadowPasses;
            for (var i = 0; i < frames; i++)
            {
                step();
                window.Host.Run(scene, new RunOptions { MaxFrames = 1 });
            }
            return window.Host.ShadowPasses - passes;
        });
        var frame = 0;
        // A texel is about 0.002 units here: the caster's bounding sphere, 4 units across, over 2048.
        void Tremble()
        {
            var sign = frame++ % 2 == 0 ? 1f : -1f;
            caster.LocalPosition = new Vec3(-3f + (0.002f * sign), 4f, 0.001f * sign);
            caster.LocalScale = new Vec3(2f + (0.001f * sign), 0.2f, 2f);
        }

        var first = Passes(() => { }, 2);
        var trembling = Passes(Tremble, 8);
        var resting = Passes(() => { }, 3);
        var moved = Passes(() => caster.LocalPosition = new Vec3(-2.9f, 4f, 0f), 3);

        Assert.Equal((1, 0, 1, 1), (first, trembling, resting, moved));
    }

    [WindowFact]
    public void A_frame_drawn_again_only_where_a_box_moved_matches_one_drawn_in_full()
    {
        (Scene Scene, Transform Red) Boxes(float redX)
        {
            var scene = TopView();
            AddBox(scene, new Vec3(0f, -0.5f, 0f), new Vec3(14f, 1f, 14f), new Rgba(0.9f, 0.9f, 0.9f), castShadows: false);
            // Far from the red box's path, so the partial frame leaves it out.
            AddBox(scene, new Vec3(3f, 1f, 2f), new Vec3(2f, 0.5f, 2f), Blue, castShadows: false);
            // Only their ends reach into where the red box moves: the culling must keep them.
            AddBox(scene, new Vec3(-3.5f, 0.3f, 0f), new Vec3(0.4f, 0.2f, 5f), Blue, castShadows: false);
            AddBox(scene, new Vec3(-1.5f, 0.6f, -2f), new Vec3(6f, 0.2f, 0.4f), Blue, castShadows: false);
            return (scene, AddBox(scene, new Vec3(redX, 1f, -2f), new Vec3(2f, 0.5f, 2f), Red, castShadows: false).Transform);
        }
        var (moving, red) = Boxes(-5f);

        var (partial, partialFrames, instances, cached) = window.Invoke(() =>
        {
            Run(moving, 3);
            red.LocalPosition = new Vec3(-2f, 1f, -2f);
            var before = window.Host.PartialFrames;
            var picture = Run(moving, 1);
            var counts = (window.Host.PartialFrames - before, window.Host.LastInstancesDrawn);
            // The cache took in only what the partial frame drew: the next still frame must show all of it.
            return (picture, counts.Item1, counts.LastInstancesDrawn, Run(moving, 1));
        });
        // A frame with no camera empties the frame cache, so the same boxes anew are drawn in full; the
        // second frame shows that picture from the cache, resolved as the partial frame's is.
        var full = window.Invoke(() =>
        {
            Run(new Scene(), 1);
            return Run(Boxes(-2f).Scene, 2);
        });

        // Where the partial frame drew again, its screenshot shows edges unsmoothed (about 500 pixels here);
        // a box left behind, cut off or culled where it shows adds more than 500.
        int Differing(Picture picture)
        {
            var differing = 0;
            for (var y = 0; y < full.Height; y++)
            {
                for (var x = 0; x < full.Width; x++)
                {
                    var (a, b) = (picture.At(x, y), full.At(x, y));
                    differing += MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.06f ? 1 : 0;
                }
            }
            return differing;
        }
        Assert.True(Differing(partial) < 800, $"{Differing(partial)} pixels differ");
        Assert.True(Differing(cached) < 50, $"{Differing(cached)} pixels of the cached picture differ");
        Assert.Equal((1, 4), (partialFrames, instances));
    }

    [WindowFact]
    public void A_coarser_box_is_the_plain_one_and_a_coarser_round_shape_keeps_its_shape()
    {
        var (wall, plain, coarserWall, ball, coarserBall, speck, coarserSpeck) = window.Invoke(() =>
        {
            using var meshes = new MeshLibrary(MeshLibrary.GenerateAsync().GetAwaiter().GetResult());
            var wall = meshes.Select(MeshShape.Box, Matrix4x4.CreateScale(90f, 60f, 1f));
            var ball = meshes.Select(MeshShape.Sphere, Matrix4x4.CreateScale(3f));
            var speck = meshes.Select(MeshShape.Sphere, Matrix4x4.CreateScale(0.05f));
            return (wall, meshes.Select(MeshShape.Box, Matrix4x4.Identity), meshes.Coarser(wall, 2),
                ball, meshes.Coarser(ball, 2), speck, meshes.Coarser(speck, 2));
        });

        // A panel's grid is for the light; the shadow map gets the plain cube.
        Assert.NotEqual(plain, wall);
        Assert.Equal(plain, coarserWall);
        Assert.Equal(ball - 2, coarserBall);
        Assert.Equal(speck, coarserSpeck);
    }

    [WindowFact]
    public void Each_point_light_pools_its_colour_around_it_whatever_their_number()
    {
        var scene = TopView();
        AddBox(scene, new Vec3(0f, -0.5f, 0f), new Vec3(14f, 1f, 14f), new Rgba(0.3f, 0.3f, 0.3f), castShadows: false);
        void Glow(float x, Rgba color)
        {
            var light = scene.CreateObject("Glow");
            light.Transform.LocalPosition = new Vec3(x, 1f, 0f);
            var point = light.AddComponent<PointLight>();
            point.Color = color;
            point.Range = 3f;
            point.Intensity = 2f;
        }
        static bool IsReddish(Rgba c) => c.R > c.B + 0.15f;
        static bool IsBluish(Rgba c) => c.B > c.R + 0.15f;

        var none = window.Invoke(() => Run(scene, 1));
        Glow(-4f, new Rgba(1f, 0.1f, 0.1f));
        var one = window.Invoke(() => Run(scene, 1));
        Glow(4f, new Rgba(0.1f, 0.1f, 1f));
        var two = window.Invoke(() => Run(scene, 1));

        Assert.Equal((0, 0), (none.Count(IsReddish).Count, none.Count(IsBluish).Count));
        var (red, blue) = (two.Count(IsReddish), two.Count(IsBluish));
        Assert.True(one.Count(IsReddish).Count > 1000 && one.Count(IsBluish).Count == 0, $"one light: {one.Count(IsReddish).Count} reddish, {one.Count(IsBluish).Count} bluish");
        Assert.True(red.Count > 1000 && blue.Count > 1000, $"two lights: {red.Count} reddish and {blue.Count} bluish pixels");
        Assert.True(red.MeanX < two.Width / 2f && blue.MeanX > two.Width / 2f, "a glow is not around its light");
    }

    [WindowFact]
    public void A_translucent_box_blends_over_the_opaque_one_behind_it()
    {
        var scene = TopView();
        AddBox(scene, new Vec3(0f, 0f, 0f), new Vec3(4f, 0.2f, 4f), Red);
        AddBox(scene, new Vec3(1f, 2f, 0f), new Vec3(4f, 0.2f, 4f), new Rgba(0.1f, 0.2f, 0.9f, 0.5f), castShadows: false);

        var picture = window.Invoke(() => Run(scene, 2));

        // Where both lie the red shows through the blue: purple, neither plain red nor plain blue.
        static bool IsPurple(Rgba c) => c.R > 0.25f && c.B > 0.25f && c.G < 0.3f;
        Assert.True(picture.Count(IsPurple).Count > 500, "the translucent box hid the red one or was not drawn");
        Assert.True(picture.Count(Picture.IsRed).Count > 200, "the red box outside the overlap is missing");
    }

    [WindowFact]
    public void A_still_picture_is_shown_from_the_frame_cache_until_anything_in_it_changes()
    {
        var scene = TopView();
        var box = AddBox(scene, Vec3.Zero, new Vec3(4f, 0.2f, 4f), Red);
        // Off centre and rotated, so a copy that came back flipped or shifted would not match.
        AddBox(scene, new Vec3(-3f, 1f, 2f), new Vec3(1f, 0.5f, 2f), Blue).Transform.LocalEulerAngles = new Vec3(0f, 30f, 0f);

        var (drawn, still, cachedStill) = window.Invoke(() =>
        {
            // The first frame is new; the second, the first still one, is drawn in full and copied.
            var first = Run(scene, 2);
            var cached = window.Host.CachedFrames;
            var picture = Run(scene, 3);
            return (first, picture, window.Host.CachedFrames - cached);
        });
        box.Materials[0].Color = Blue;
        var (recoloured, cachedAfterChange) = window.Invoke(() =>
        {
            var cached = window.Host.CachedFrames;
            var picture = Run(scene, 1);
            return (picture, window.Host.CachedFrames - cached);
        });

        Assert.Equal(3, cachedStill);
        var differing = 0;
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                differing += drawn.At(x, y) == still.At(x, y) ? 0 : 1;
            }
        }
        // Read back from the multisampled screen, a freshly drawn frame's edges can come out resolved
        // otherwise than in the copy (the window itself shows both alike); a flipped or shifted copy would
        // differ over whole boxes, tens of thousands of pixels.
        Assert.True(differing < 1500, $"the kept picture differs from the drawn one in {differing} pixels");
        Assert.Equal(0, cachedAfterChange);
        Assert.True(recoloured.Count(Picture.IsBlue).Count > 2000, "the recoloured box was not drawn again");
        Assert.Equal(0, recoloured.Count(Picture.IsRed).Count);
    }
}
