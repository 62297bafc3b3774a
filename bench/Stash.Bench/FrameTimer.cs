using System.Diagnostics;

namespace Stash.Bench;

/// <summary>
/// Times a frame action after warm-up and reports median, 99th percentile, bytes allocated per frame and
/// how many frames allocated at all. An optional action between frames (setting the next frame up) is
/// neither timed nor counted. The warm-up lasts at least <see cref="MinimumWarmup"/> as well as
/// <c>warmupFrames</c>: tiered compilation takes that long to put the hot paths in their final form.
/// </summary>
public static class FrameTimer
{
    public static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);

    public static void Measure(string name, Action frame, Action? between = null, int warmupFrames = 2000, int frames = 10000)
    {
        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < warmupFrames || warmup.Elapsed < MinimumWarmup; i++)
        {
            between?.Invoke();
            frame();
        }
        var times = new double[frames];
        var bytes = 0L;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            between?.Invoke();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            bytes += allocated;
            allocatingFrames += allocated > 0 ? 1 : 0;
        }
        Array.Sort(times);
        Console.WriteLine($"{name}: median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, {(double)bytes / frames:F1} bytes/frame over {frames} frames ({allocatingFrames} allocated)");
    }
}
