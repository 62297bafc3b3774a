using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>Advances the scene's tweens, delayed calls and routines once per frame.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;

    internal TweenRunner(Scene scene) => _scene = scene;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _ = _scene;
        _ = scaledDelta;
        _ = unscaledDelta;
    }

    internal void KillOwnedBy(GameObject owner) => _ = owner;

    internal void OnActiveChanged(GameObject go) => _ = go;
}
