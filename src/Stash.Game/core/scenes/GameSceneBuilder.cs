/*
 * Builds the default scene of SceneRegistry: it loads the scene content, has SceneStage set up the
 * stage, then hangs a text line on a canvas.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Content;

namespace Stash.Game;

/// <summary>The game scene: the set seen from the safe view with the game's title line over it.</summary>
public static class GameSceneBuilder
{
    public static Scene Build(SceneSetup setup)
    {
        var content = SceneContent.Load(setup.ContentDirectory);
        var scene = new Scene(setup.Log, setup.Seed);
        SceneStage.Build(scene, content);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var line = scene.CreateObject("Title", canvasObject.Transform);
        var rect = line.AddComponent<RectTransform>();
        rect.SetAnchors(new Vec2(0.5f, 1f));
        // Pivot and anchor are both top centre, so the offset below puts the line's top edge 160
        // units under the canvas's top, whatever its height.
        rect.Pivot = new Vec2(0.5f, 1f);
        rect.AnchoredPosition = new Vec2(0f, -160f);
        rect.SizeDelta = new Vec2(1000f, 140f);
        var text = line.AddComponent<Text>();
        text.Content = "Stash · 滑动打开保险箱";
        text.FontSize = 72f;
        text.Shadow = true;
        return scene;
    }
}
