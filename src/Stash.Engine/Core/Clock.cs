namespace Stash.Engine.Core;

/// <summary>Frame time of the scene: scaled and unscaled.</summary>
public sealed class Clock
{
    /// <summary>Longest frame the game is fed; a stalled window must not make timers jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>How fast game time runs against real time; never below 0, so time never runs backwards.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float realSeconds)
    {
        // A broken frame time (NaN) counts as no time, not as a poisoned clock.
        var dt = float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }
}
