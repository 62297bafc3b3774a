using Stash.Engine.Tweening;

namespace Stash.Game.Infrastructure;

/// <summary>A sliding button that can also be shown toggled, grown to 1.2 times its size.</summary>
public sealed class ToggleButtonExtended : ButtonExtended
{
    public const float ToggledScale = 1.2f;

    private bool _isToggled;

    public bool IsToggled => _isToggled;

    public void Toggle(bool value)
    {
        if (value == _isToggled)
        {
            return;
        }
        var scale = value ? ToggledScale : 1f;
        GetRectTransform().Transform.TweenScale(new Vec3(scale, scale, scale), SlideSeconds).Release();
        _isToggled = value;
    }
}
