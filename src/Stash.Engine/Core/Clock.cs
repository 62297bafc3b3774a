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

    /// <summary>
    /// Real seconds of the frames run, a pause included: what a sound device keeps time by. A double, so a
    /// 60 ms sound still ends after days of frames.
    /// </summary>
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>One frame of <paramref name="realSeconds"/>; a paused frame passes none of it to the game's time.</summary>
    internal void Advance(float realSeconds, bool paused = false)
    {
        // A broken frame time (NaN) counts as no time, not as a poisoned clock.
        var real = float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaxFrameTime);
        RealTime += real;
        var dt = paused ? 0f : real;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }
}
