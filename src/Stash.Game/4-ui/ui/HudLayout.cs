using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Lays the HUD out for the window's shape: the authored placements in portrait windows, the wide
/// layout's in windows wide enough for it, switched whenever the window crosses that shape. Its
/// elements hang from the HUD's root, so their anchors are the screen's.
/// </summary>
public sealed class HudLayout : Component, IFrameStep
{
    private readonly List<(string Name, RectTransform Rect)> _elements = [];
    private readonly Dictionary<string, ButtonExtended> _sliders = [];
    private bool? _isWide;

    public required HudContent Content { get; init; }

    public required Canvas Canvas { get; init; }

    public bool IsWide => _isWide ?? false;

    public void Add(string name, RectTransform rect) => _elements.Add((name, rect));

    /// <summary>A sliding element; its resting place moves with the layout.</summary>
    public void AddSlider(string name, ButtonExtended slider) => _sliders[name] = slider;

    /// <summary>The layout follows the window while a menu pauses the game.</summary>
    public bool StepsWhilePaused => true;

    public void Step() => Apply();

    /// <summary>Lays the elements out again when the window has changed shape since the last time.</summary>
    public void Apply()
    {
        var pixels = Canvas.PixelSize;
        if (pixels.Y <= 0f)
        {
            return;
        }
        var wide = Content.IsWide(pixels);
        if (wide == _isWide)
        {
            return;
        }
        _isWide = wide;
        foreach (var (name, rect) in _elements)
        {
            var placement = Content.Place(name, wide);
            rect.SetAnchors(placement.Anchor);
            if (_sliders.TryGetValue(name, out var slider))
            {
                slider.Relocate(placement.Position, Content.Slide(name));
            }
            else
            {
                rect.AnchoredPosition = placement.Position;
            }
        }
    }
}
