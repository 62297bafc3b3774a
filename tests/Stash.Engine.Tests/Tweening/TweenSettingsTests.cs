/*
 * Checks that a tween without an easing of its own takes the static default, and belongs to the
 * collection that runs alone because it changes that default.
 */
using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

[Collection(EngineStaticsCollection.Name)]
public sealed class TweenSettingsTests
{
    [Fact]
    public void The_project_default_easing_applies_when_none_is_set()
    {
        var scene = new Scene();
        var go = scene.CreateObject("box");
        var value = 0f;
        var saved = TweenSettings.DefaultEase;
        try
        {
            TweenSettings.DefaultEase = Ease.InCubic;
            scene.Tweens.Value(go, 0f, 1f, 1f, v => value = v);
            scene.Run(0.5f);
            // Halfway, a cubic ease-in gives 0.5 * 0.5 * 0.5 = 0.125.
            Assert.Equal(0.125f, value, 1e-3f);
        }
        finally
        {
            // Put back even when the assertion throws, or later tests would ease by this curve.
            TweenSettings.DefaultEase = saved;
        }
    }
}
