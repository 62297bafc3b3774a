using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.Tests;

/// <summary>A scene with one canvas on a 1080 x 1920 screen, run in frames of 1/60 s.</summary>
internal sealed class UiScene
{
    public const float Frame = SceneFrames.Sixtieth;

    public UiScene(int seed = 1)
    {
        Scene = new Scene(seed: seed);
        Scene.Input.ScreenSize = new Vec2(1080, 1920);
        // The whole screen is safe, as on the desktop; otherwise a safe-area panel would squeeze the HUD.
        Scene.Input.SafeArea = new Engine.Input.SafeAreaRect(0, 0, 1080, 1920);
        Canvas = Scene.CreateObject("canvas").AddComponent<Canvas>();
    }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public RectTransform Element(string name, Transform? parent = null, Vec2 position = default, Vec2? size = null)
    {
        var rect = Scene.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size ?? new Vec2(100, 100);
        return rect;
    }

    public Image Image(string name, Transform? parent = null, Vec2 position = default, Vec2? size = null) =>
        Element(name, parent, position, size).GameObject.AddComponent<Image>();

    public Text Text(string name, Transform? parent = null) => Element(name, parent).GameObject.AddComponent<Text>();

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => Scene.Run(seconds);

    public void Step() => Scene.Frame();

    /// <summary>A press and release over a screen point, each in a frame of its own.</summary>
    public void Click(Vec2 screenPoint) => Scene.Tap(screenPoint);

    public static Vec2 CentreOf(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return (q.BottomLeft + q.TopRight) * 0.5f;
    }
}
