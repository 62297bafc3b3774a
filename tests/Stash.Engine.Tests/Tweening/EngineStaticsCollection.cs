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
