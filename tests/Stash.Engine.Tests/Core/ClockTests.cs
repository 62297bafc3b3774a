/*
 * Steps a new scene by hand-picked frame lengths and reads its clock back, covering scaled and
 * unscaled time and the clamping of bad input.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not()
    {
        var scene = new Scene();
        scene.Step(0.02f);
        scene.Time.TimeScale = 0.5f;
        scene.Step(0.02f);
        scene.Time.TimeScale = 0f;
        scene.Step(0.02f);

        Assert.Equal(0f, scene.Time.DeltaTime);
        Assert.Equal(0.02f, scene.Time.UnscaledDeltaTime, 1e-6f);
        // The frames add 0.02, 0.01 and 0 seconds, while unscaled time adds 0.02 three times; the
        // frozen frame still counts as a frame.
        Assert.Equal(0.03f, scene.Time.TimeSinceSceneLoad, 1e-6f);
        Assert.Equal(0.06f, scene.Time.UnscaledTime, 1e-6f);
        Assert.Equal(3, scene.Time.FrameCount);
    }

    [Theory]
    [InlineData(5f, Clock.MaxFrameTime)]
    [InlineData(float.PositiveInfinity, Clock.MaxFrameTime)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_frame_is_clamped_to_a_sane_length(float real, float expected)
    {
        var scene = new Scene();
        scene.Step(real);
        Assert.Equal(expected, scene.Time.UnscaledDeltaTime);
        // This matches the unscaled length because the time scale is untouched and this is the
        // first frame.
        Assert.Equal(expected, scene.Time.TimeSinceSceneLoad);
    }

    /// <summary>
    /// Negative and NaN scales both read back as 0, so time stops instead of reversing or turning
    /// into NaN.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Time_never_runs_backwards(float scale)
    {
        var scene = new Scene();
        scene.Time.TimeScale = scale;
        scene.Step(0.02f);
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.Equal(0f, scene.Time.DeltaTime);
    }
}
