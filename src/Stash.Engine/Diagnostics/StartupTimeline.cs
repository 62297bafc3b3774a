using System.Diagnostics;
using System.Globalization;

namespace Stash.Engine.Diagnostics;

/// <summary>
/// The phases of start-up, each timed from the end of the one before, so the log can say where the
/// time to the first picture went. The first phase, the runtime's own start, runs from the process's
/// start (as the system records it, to about 10 ms) to the timeline's creation.
/// </summary>
public sealed class StartupTimeline
{
    private readonly List<(string Phase, double Milliseconds)> _phases = [];
    private readonly List<double> _residentMiB = [];
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>Starts timing; call it first thing in the program.</summary>
    public static StartupTimeline StartNow()
    {
        var timeline = new StartupTimeline();
        // Asking for the start time takes a moment itself; it counts to the runtime's phase.
        var started = Process.GetCurrentProcess().StartTime;
        var sinceStart = DateTime.Now - started;
        timeline._last = Stopwatch.GetTimestamp();
        timeline._phases.Add(("runtime", Math.Max(0, sinceStart.TotalMilliseconds)));
        timeline._residentMiB.Add(ResidentMiB());
        return timeline;
    }

    public IReadOnlyList<(string Phase, double Milliseconds)> Phases => _phases;

    public double TotalMilliseconds => _phases.Sum(p => p.Milliseconds);

    /// <summary>Ends <paramref name="phase"/> now; it took the time since the last mark.</summary>
    public void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        _phases.Add((phase, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _residentMiB.Add(ResidentMiB());
        _last = now;
    }

    /// <summary>"first frame after 212 ms: runtime 45 ms, window 60 ms, …; resident MiB after each: 40, 95, …".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"first frame after {TotalMilliseconds:F0} ms: ")
        + string.Join(", ", _phases.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Phase} {p.Milliseconds:F0} ms")))
        + (_residentMiB.Any(m => m > 0) ? "; resident MiB after each: " + string.Join(", ", _residentMiB.Select(m => m.ToString("F0", CultureInfo.InvariantCulture))) : "");

    /// <summary>The process's resident memory where the system tells it (Linux), else 0.</summary>
    private static double ResidentMiB()
    {
        try
        {
            // statm: total and resident size in pages.
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
