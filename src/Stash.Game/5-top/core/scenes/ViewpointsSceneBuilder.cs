using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.Rendering;
using Stash.Game.Content;
using Stash.Game.Level;

namespace Stash.Game;

/// <summary>
/// A debug scene (<c>--scene viewpoints [--level N]</c>) for authoring the camera's viewpoints: level N
/// (the first by default) in its safe, seen from the safe view. Space switches to the game view with
/// the level's first case standing at its on-screen place, tilted as it is when picked.
/// </summary>
public static class ViewpointsSceneBuilder
{
    public const string Name = "viewpoints";

    public static Scene Build(SceneSetup setup)
    {
        var content = SceneContent.Load(setup.ContentDirectory);
        var catalogue = ItemCatalogue.Load(setup.ContentDirectory);
        var levels = LevelLoader.Load(setup.ContentDirectory, catalogue).Levels;
        var index = Math.Clamp(setup.StartLevel ?? 0, 0, levels.Count - 1);

        var scene = new Scene(setup.Log, setup.Seed);
        var camera = SceneStage.Build(scene, content);
        var root = scene.CreateObject("Levels");
        var level = new LevelTemplate(levels[index], catalogue).Instantiate(root.Transform);
        var toggle = scene.CreateObject("Viewpoint Toggle").AddComponent<ViewpointToggle>();
        toggle.Initialize(camera, content.Camera!, level.Cases[0]);
        return scene;
    }

    private sealed class ViewpointToggle : Component, IFrameStep
    {
        private Camera? _camera;
        private CameraContent? _viewpoints;
        private Case? _case;
        private Vec3 _placeInSafe;
        private bool _inGameView;

        public void Initialize(Camera camera, CameraContent viewpoints, Case firstCase)
        {
            _camera = camera;
            _viewpoints = viewpoints;
            _case = firstCase;
            _placeInSafe = firstCase.Transform.LocalPosition;
        }

        public void Step()
        {
            if (_camera is null || _viewpoints is null || _case is null || !Scene.Input.WasKeyPressed(Key.Space))
            {
                return;
            }
            _inGameView = !_inGameView;
            _camera.Transform.Position = _inGameView ? _viewpoints.GameView : _viewpoints.SafeView;
            if (_inGameView)
            {
                _case.Transform.Position = LevelController.OnScreenPosition(_case.GetDimensions());
                _case.Transform.LocalEulerAngles = new Vec3(-75f, 0f, 0f);
            }
            else
            {
                _case.Transform.LocalPosition = _placeInSafe;
                _case.Transform.LocalEulerAngles = Vec3.Zero;
            }
        }
    }
}
