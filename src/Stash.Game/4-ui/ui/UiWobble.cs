using Stash.Engine.Core;
using Stash.Engine.Tweening;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// A quick "no": turns its element back and forth about its pivot, the swing dying away, and meanwhile
/// shows one of its graphics in a warning colour. Playing it again starts it afresh.
/// </summary>
public sealed class UiWobble : Component
{
    public float Seconds { get; init; } = 0.4f;

    /// <summary>The first swing's angle; later ones shrink to nothing.</summary>
    public float Degrees { get; init; } = 12f;

    public int Swings { get; init; } = 3;

    /// <summary>Shown in <see cref="Warning"/> while the wobble lasts, then given its own colour back.</summary>
    public Graphic? Tinted { get; init; }

    public Rgba Warning { get; init; }

    /// <summary>Runs when a wobble has played to its end.</summary>
    public Action? Finished { get; set; }

    public bool IsPlaying { get; private set; }

    private Rgba _restColor;
    private Action<float>? _swing;
    private Action? _end;

    public void Play()
    {
        Scene.Tweens.Kill(this);
        if (Tinted is not null)
        {
            if (!IsPlaying)
            {
                _restColor = Tinted.Color;
            }
            Tinted.Color = Warning;
        }
        IsPlaying = true;
        Scene.Tweens.Value(GameObject, 0f, 1f, Seconds, _swing ??= Swing, this).SetEase(Ease.Linear).OnComplete(_end ??= End);
    }

    private void Swing(float t) =>
        Transform.LocalEulerAngles = new Vec3(0f, 0f, Degrees * MathF.Sin(t * Swings * MathF.Tau) * (1f - t));

    private void End()
    {
        Transform.LocalEulerAngles = Vec3.Zero;
        if (Tinted is not null)
        {
            Tinted.Color = _restColor;
        }
        IsPlaying = false;
        Finished?.Invoke();
    }
}
