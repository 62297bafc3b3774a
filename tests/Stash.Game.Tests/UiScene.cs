using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.Tests;

/// <summary>A scene with one canvas on a 1080 x 1920 screen, run in frames of 1/60 s.</summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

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
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / Frame) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        Scene.Input.BeginFrame();
        Scene.Step(Frame);
    }

    /// <summary>A press and release over a screen point, each in a frame of its own.</summary>
    public void Click(Vec2 screenPoint)
    {
        Scene.Input.BeginFrame();
        Scene.Input.PressPointer(screenPoint);
        Scene.Step(Frame);
        Scene.Input.BeginFrame();
        Scene.Input.ReleasePointer(screenPoint);
        Scene.Step(Frame);
    }

    public static Vec2 CentreOf(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return (q.BottomLeft + q.TopRight) * 0.5f;
    }
}
