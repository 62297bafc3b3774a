using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;

namespace Stash.Game;

/// <summary>
/// Fits its panel to the device's safe area (the screen without notches and rounded corners),
/// again whenever the safe area or the window changes.
/// </summary>
public sealed class SafeArea : Component, IFrameStep
{
    private RectTransform? _safeAreaRect;
    private Canvas? _canvas;
    private SafeAreaRect _lastSafeArea;
    private Vec2 _lastPixelSize;

    public SafeAreaRect LastSafeArea => _lastSafeArea;

    protected override void OnCreated()
    {
        _safeAreaRect = GameObject.GetComponent<RectTransform>();
        _canvas = _safeAreaRect?.Canvas;
        Refresh();
    }

    /// <summary>The layout follows the window while a menu pauses the game.</summary>
    public bool StepsWhilePaused => true;

    /// <summary>The engine has no resize callback, so the cheap comparison runs every frame.</summary>
    public void Step() => Refresh();

    private void Refresh()
    {
        _safeAreaRect ??= GameObject.GetComponent<RectTransform>();
        _canvas ??= _safeAreaRect?.Canvas;
        if (_safeAreaRect is null || _canvas is null)
        {
            return;
        }
        var area = Scene.Input.SafeArea;
        var pixels = _canvas.PixelSize;
        if (area == _lastSafeArea && pixels == _lastPixelSize)
        {
            return;
        }
        _lastSafeArea = area;
        _lastPixelSize = pixels;
        if (pixels.X <= 0f || pixels.Y <= 0f)
        {
            // A minimised window has no size; keep the last fit until it comes back.
            return;
        }
        var origin = new Vec2(area.X, area.Y);
        var size = new Vec2(area.Width, area.Height);
        _safeAreaRect.AnchorMin = origin / pixels;
        _safeAreaRect.AnchorMax = (origin + size) / pixels;
        _safeAreaRect.AnchoredPosition = Vec2.Zero;
        _safeAreaRect.SizeDelta = Vec2.Zero;
    }
}
