using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Engine.Tests.UI;

/// <summary>A scene with one canvas on a 540 x 960 screen (half the reference size) and pointer helpers.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 540, float height = 960)
    {
        Scene.Input.ScreenSize = new Vec2(width, height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public Scene Scene { get; } = new();
    public Canvas Canvas { get; }

    /// <summary>An element anchored at the canvas centre unless told otherwise.</summary>
    public RectTransform Element(string name, Vec2 position, Vec2 size, Transform? parent = null)
    {
        var rect = Scene.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Image(string name, Vec2 position, Vec2 size, Transform? parent = null) =>
        Element(name, position, size, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, Vec2 position, Vec2 size, List<string> clicks, Transform? parent = null)
    {
        var image = Image(name, position, size, parent);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Press(Vec2 pixel)
    {
        Scene.Input.BeginFrame();
        Scene.Input.PressPointer(pixel);
        Scene.Step(1f / 60f);
    }

    public void Release(Vec2 pixel)
    {
        Scene.Input.BeginFrame();
        Scene.Input.ReleasePointer(pixel);
        Scene.Step(1f / 60f);
    }

    public void Tap(Vec2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    /// <summary>The pixel of a canvas point on the 540 x 960 screen.</summary>
    public static Vec2 Pixel(float canvasX, float canvasY) => new Vec2(canvasX, canvasY) * 0.5f;
}
