using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Native;

/// <summary>
/// The C heap. glibc keeps what a thread freed in that thread's own arena, resident, for that thread's
/// next allocations: a start-up worker that is done (the font's glyphs and mipmaps, the content's
/// compiled readers) would hold several MiB that nothing reuses. Elsewhere there is nothing to do.
/// </summary>
public static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> MallocTrim = FindMallocTrim();

    /// <summary>Gives the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (MallocTrim != null)
        {
            MallocTrim(0);
        }
    }

    private static delegate* unmanaged<nuint, int> FindMallocTrim() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)
            ? (delegate* unmanaged<nuint, int>)trim
            : null;
}
