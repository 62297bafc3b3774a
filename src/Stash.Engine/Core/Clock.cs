namespace Stash.Engine.Core;

/// <summary>Frame time of the scene: scaled and unscaled.</summary>
public sealed class Clock
{
    /// <summary>Longest frame the game is fed; a stalled window must not make timers jump.</summary>
    public const float MaxFrameTime = 0.1f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float realSeconds)
    {
        var dt = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }
}
