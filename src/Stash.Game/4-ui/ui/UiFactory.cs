using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

/// <summary>Small helpers that lay out the HUD's elements: rectangles, shapes with soft shadows, labels.</summary>
internal sealed class UiFactory
{
    private static readonly Vec2 Centre = new(0.5f, 0.5f);

    private readonly Scene _scene;
    private readonly HudContent _content;
    private readonly GameTexts _texts;

    public UiFactory(Scene scene, HudContent content, GameTexts texts)
    {
        _scene = scene;
        _content = content;
        _texts = texts;
    }

    public Rgba Color(string name) => _content.Color(name);

    public float Font(string name) => _content.Font(name);

    public float Metric(string name) => _content.Metric(name);

    public Placement Place(string name) => _content.Place(name);

    /// <summary>An element at its authored placement.</summary>
    public RectTransform Placed(string name, Transform parent) => Rect(name, parent, _content.Place(name));

    public RectTransform Rect(string name, Transform parent, Placement p) => Rect(name, parent, p.Size, p.Position, p.Anchor);

    public RectTransform Rect(string name, Transform parent, Vec2 size, Vec2 position = default, Vec2? anchor = null)
    {
        var rect = _scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor ?? Centre);
        rect.Pivot = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element that covers its parent.</summary>
    public RectTransform Stretch(string name, Transform parent)
    {
        var rect = Rect(name, parent, Vec2.Zero);
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.One;
        return rect;
    }

    /// <summary>A shape; decorations let the pointer through, faces of buttons catch it.</summary>
    public Image Shape(string name, Transform parent, UiShape shape, Rgba color, Vec2 size, Vec2 position = default, Vec2? anchor = null, bool catchesPointer = false)
    {
        var image = Rect(name, parent, size, position, anchor).GameObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A shape at an authored placement.</summary>
    public Image Shape(string name, Transform parent, UiShape shape, Rgba color, Placement at) => Shape(name, parent, shape, color, at.Size, at.Position, at.Anchor);

    /// <summary>A face filling its container with a soft shadow under it; returns the face.</summary>
    public Image Face(RectTransform container, UiShape shape, Rgba color, float cornerRadius = 0f, bool catchesPointer = true)
    {
        var size = container.SizeDelta;
        var shadow = Shape("Shadow", container.Transform, shape, Color("panelShadow"), size, new Vec2(0f, -Metric("shadowDrop")));
        shadow.CornerRadius = cornerRadius;
        var face = Shape("Face", container.Transform, shape, color, size, catchesPointer: catchesPointer);
        face.CornerRadius = cornerRadius;
        return face;
    }

    /// <summary>A rounded pill whose corners are half its height.</summary>
    public Image Pill(RectTransform container, Rgba color, bool catchesPointer = true) =>
        Face(container, UiShape.RoundedRectangle, color, container.SizeDelta.Y * 0.5f, catchesPointer);

    /// <summary>A text showing the text table's <paramref name="key"/> in every language; none leaves it to its owner.</summary>
    public Text Label(string name, Transform parent, string? key, float fontSize, Rgba color, Vec2 size, Vec2 position = default, TextAlignment alignment = TextAlignment.Center, bool shadow = false)
    {
        var text = Rect(name, parent, size, position).GameObject.AddComponent<Text>();
        if (key is not null)
        {
            _texts.Bind(text, key);
        }
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Shadow = shadow;
        return text;
    }

    /// <summary>A label at an authored placement.</summary>
    public Text Label(string name, Transform parent, string? key, float fontSize, Rgba color, Placement at, TextAlignment alignment = TextAlignment.Center, bool shadow = false)
    {
        var text = Label(name, parent, key, fontSize, color, at.Size, at.Position, alignment, shadow);
        text.RectTransform.SetAnchors(at.Anchor);
        return text;
    }

    /// <summary>A button: the container carries the engine button, its face catches the pointer.</summary>
    public Button ButtonOn(RectTransform container) => container.GameObject.AddComponent<Button>();

    /// <summary>An unlit star with the lit one over it, which pops when it lights.</summary>
    public LevelProgressBarStar Star(RectTransform rect, Rgba unlit) =>
        rect.GameObject.AddComponent(new LevelProgressBarStar { FullStarImage = StarShapes(rect, unlit), RectTransform = rect });

    /// <summary>An unlit star and the lit one over it, hidden; returns the lit one.</summary>
    public Image StarShapes(RectTransform rect, Rgba unlit)
    {
        var off = Shape("Unlit", rect.Transform, UiShape.Star, unlit, rect.SizeDelta);
        off.Outline = Color("panelShadow");
        var lit = Shape("Lit", rect.Transform, UiShape.Star, Color("starOn"), rect.SizeDelta);
        lit.Outline = Color("goldDeep");
        lit.OutlineWidth = Metric("starOutline");
        lit.GameObject.SetActive(false);
        return lit;
    }

    /// <summary>The ring around a button that the keyboard's focus shows (<see cref="MenuFocus"/>), hidden until then.</summary>
    private GameObject FocusRing(RectTransform container, float cornerRadius)
    {
        var margin = Metric("focusMargin");
        var ring = Shape("Focus", container.Transform, UiShape.RoundedRectangle, Rgba.Clear, container.SizeDelta + new Vec2(2f * margin, 2f * margin));
        ring.CornerRadius = cornerRadius + margin;
        ring.Outline = Color("focus");
        ring.OutlineWidth = Metric("focusWidth");
        return ring.GameObject;
    }

    /// <summary>A pill button with a centred label, its focus ring added to <paramref name="focus"/>.</summary>
    public Button MenuButton(string name, Transform parent, Placement at, string labelKey, Rgba face, Rgba ink, MenuFocus focus)
    {
        var rect = Rect(name, parent, at);
        Pill(rect, face);
        Label("Label", rect.Transform, labelKey, Font("menuButton"), ink, rect.SizeDelta);
        return FocusableButton(rect, rect.SizeDelta.Y * 0.5f, focus);
    }

    /// <summary>A button on the container that <paramref name="focus"/> walks to, its ring's corners following the container's.</summary>
    public Button FocusableButton(RectTransform container, float cornerRadius, MenuFocus focus, bool clicks = true)
    {
        var button = ButtonOn(container);
        focus.Add(button, FocusRing(container, cornerRadius), clicks);
        return button;
    }
}
