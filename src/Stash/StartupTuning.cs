using System.Runtime.InteropServices;

namespace Stash;

/// <summary>
/// All this program tunes in its own process to hold less at its first frame, kept for the figures in
/// docs/performance.md: glibc's mapping threshold fixed, and the garbage of reading the content
/// collected once read. (A publish is also compiled ahead, by the publish profiles.) Started from Main;
/// <c>STASH_TUNING=off</c> in the environment turns all of it off, to measure without it.
/// </summary>
internal sealed class StartupTuning
{
    public const string SwitchVariable = "STASH_TUNING";

    private const int MmapThresholdOption = -3;

    // About where start-up's largest freed blocks put it anyway: smaller blocks keep coming from the
    // arenas (at glibc's starting 128 KiB, mapping each of them alone made the start 10 to 18 ms later).
    private const int MmapThreshold = 4 * 1024 * 1024;

    private StartupTuning()
    {
    }

    /// <summary>The process's tuning, or null when the environment turns it off.</summary>
    public static StartupTuning? Start()
    {
        if (string.Equals(Environment.GetEnvironmentVariable(SwitchVariable), "off", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        FixHeapThresholds();
        return new StartupTuning();
    }

    /// <summary>
    /// Once the content is read: most of what reading allocated is garbage, less than the collector's
    /// first budget, so without a collection it would stay resident past the first frame; an aggressive
    /// one also decommits the freed regions.
    /// </summary>
    public void ContentRead() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// Fixes glibc's threshold for mapping a block on its own, which also keeps its trim threshold at the
    /// default for the whole run. Left to itself, glibc raises the trim threshold with every larger mapped
    /// block freed, to twice its size: a start-up worker's arena then keeps what it freed at its top.
    /// Elsewhere (another C library, another system) there is nothing to fix.
    /// </summary>
    private static void FixHeapThresholds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallOpt(MmapThresholdOption, MmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);
}
