using System.Diagnostics;

namespace Stash.Bench;

/// <summary>Times a frame action after warm-up and reports median, 99th percentile and bytes allocated per frame.</summary>
public static class FrameTimer
{
    public static void Measure(string name, Action frame, int warmupFrames = 2000, int frames = 10000)
    {
        for (var i = 0; i < warmupFrames; i++)
        {
            frame();
        }
        var times = new double[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        Console.WriteLine($"{name}: median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, {(double)bytes / frames:F1} bytes/frame over {frames} frames");
    }
}
