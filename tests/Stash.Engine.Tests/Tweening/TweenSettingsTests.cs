using Stash.Engine.Core;
using Stash.Engine.Tweening;

namespace Stash.Engine.Tests.Tweening;

/// <summary>
/// Changes the process-wide default easing, so it runs alone: a tween of another test that eases by
/// default would otherwise see the changed curve.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine statics";
}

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
            Assert.Equal(0.125f, value, 1e-3f);
        }
        finally
        {
            TweenSettings.DefaultEase = saved;
        }
    }
}
