using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Native;

/// <summary>
/// The C heap. glibc keeps what a thread freed in that thread's own arena, resident, for that thread's
/// next allocations: a start-up worker that is done (the font's glyphs and mipmaps, the content's
/// compiled readers) would hold several MiB that nothing reuses. Elsewhere there is nothing to do.
/// </summary>
public static unsafe class NativeHeap
{
    private const int MmapThresholdOption = -3;

    // About where start-up's largest freed blocks put it anyway: smaller blocks keep coming from the
    // arenas (at glibc's starting 128 KiB, mapping each of them alone made the start 10 to 18 ms later).
    private const int MmapThreshold = 4 * 1024 * 1024;

    private static readonly delegate* unmanaged<nuint, int> MallocTrim = (delegate* unmanaged<nuint, int>)Find("malloc_trim");
    private static readonly delegate* unmanaged<int, int, int> MallOpt = (delegate* unmanaged<int, int, int>)Find("mallopt");

    /// <summary>
    /// Fixes glibc's threshold for mapping a block on its own, which also keeps the trim threshold at its
    /// default for the whole run. Left to itself, glibc raises the trim threshold with every larger mapped
    /// block freed, to twice its size: a start-up worker's arena then kept about 5 MiB it had freed
    /// resident at its top, which later frees no longer give back and <see cref="Trim"/> leaves alone (it
    /// shrinks only the main arena's top).
    /// </summary>
    public static void FixThresholds()
    {
        if (MallOpt != null)
        {
            MallOpt(MmapThresholdOption, MmapThreshold);
        }
    }

    /// <summary>Gives the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (MallocTrim != null)
        {
            MallocTrim(0);
        }
    }

    private static nint Find(string name) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, name, out var function)
            ? function
            : 0;
}
