using System.Runtime.InteropServices;

namespace Stash;

/// <summary>
/// The language the user reads the system in, where the system keeps it outside the locale variables:
/// Windows and macOS programs started from the desktop usually get no LANG. Asked of the system itself,
/// because the program runs with invariant globalization and its cultures name no user language.
/// </summary>
internal static class UserInterfaceLanguage
{
    private const uint MuiLanguageName = 0x8;
    private const uint Utf8 = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    /// <summary>A tag such as "zh-CN" or "en-US", or null where there is none to ask or asking failed.</summary>
    public static string? Read()
    {
        try
        {
            return OperatingSystem.IsWindows() ? ReadWindows() : OperatingSystem.IsMacOS() ? ReadMac() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? ReadWindows()
    {
        uint length = 0;
        if (!GetUserPreferredUILanguages(MuiLanguageName, out _, null, ref length) || length == 0)
        {
            return null;
        }
        // A list of names each ended by a zero; the first is the one in use.
        var names = new char[length];
        return GetUserPreferredUILanguages(MuiLanguageName, out _, names, ref length) ? new string(names, 0, Array.IndexOf(names, '\0')) : null;
    }

    private static string? ReadMac()
    {
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0)
        {
            return null;
        }
        try
        {
            if (CFArrayGetCount(languages) == 0)
            {
                return null;
            }
            var first = CFArrayGetValueAtIndex(languages, 0);
            var buffer = new byte[64];
            return CFStringGetCString(first, buffer, buffer.Length, Utf8) ? System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0)) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetUserPreferredUILanguages(uint flags, out uint count, [Out] char[]? languages, ref uint length);

    [DllImport(CoreFoundation)]
    private static extern nint CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetCount(nint array);

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetValueAtIndex(nint array, nint index);

    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool CFStringGetCString(nint text, [Out] byte[] buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(nint value);
}
