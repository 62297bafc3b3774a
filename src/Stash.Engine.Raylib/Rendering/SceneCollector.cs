/*
 * Walks the scene's object tree depth first from each root and sorts what it finds by component
 * type. Collect empties and refills the same lists, so their contents hold only until the next
 * call. Renderers stay in walk order, and SceneRenderer keeps its per-renderer arrays by the same
 * index.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>Gathers the shown cameras, renderers and lights of a scene each frame into reused lists.</summary>
internal sealed class SceneCollector
{
    public List<Camera> Cameras { get; } = [];
    public List<MeshRenderer> Renderers { get; } = [];
    public List<PointLight> PointLights { get; } = [];
    public DirectionalLight? Light { get; private set; }

    public void Collect(Scene scene)
    {
        Cameras.Clear();
        Renderers.Clear();
        PointLights.Clear();
        // Without this reset, the ??= in Walk would keep the previous frame's light.
        Light = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
        SortCamerasByDepth();
    }

    private void Walk(GameObject go)
    {
        // Returning here skips the children too, so an inactive parent hides its whole subtree.
        if (!go.ActiveSelf || !go.IsAlive)
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    Renderers.Add(renderer);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case DirectionalLight light:
                    // The first directional light in walk order wins; later ones are ignored.
                    Light ??= light;
                    break;
                case PointLight point:
                    PointLights.Add(point);
                    break;
                default:
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject);
        }
    }

    /// <summary>Stable, so cameras of equal depth keep scene order.</summary>
    private void SortCamerasByDepth()
    {
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            // The strict comparison keeps ties in place: depths 2, 0, 2 become 0, 2, 2 with the
            // first 2 still ahead of the second.
            while (j >= 0 && Cameras[j].Depth > camera.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = camera;
        }
    }
}
