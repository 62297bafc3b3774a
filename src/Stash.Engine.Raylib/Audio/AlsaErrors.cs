using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal while the audio device is opened: without a sound card
/// it prints a page of them, and the game says what matters in one line of its own. Linux only; where
/// ALSA is not installed there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    /// <summary>Runs <paramref name="open"/> with ALSA's error lines dropped, then gives ALSA back its own handler.</summary>
    public static void Quiet(Action open)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            open();
            return;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, SetHandler, out var address))
            {
                open();
                return;
            }
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)address;
            setHandler(&Drop);
            try
            {
                open();
            }
            finally
            {
                // Null restores ALSA's default handler for anything later.
                setHandler(null);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    // ALSA's handler is variadic; one that reads none of its arguments may stand in for it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
