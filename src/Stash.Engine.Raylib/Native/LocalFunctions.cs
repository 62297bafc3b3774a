using System.Globalization;
using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Native;

/// <summary>
/// Addresses of functions that the loaded raylib library contains but does not export (the GLFW it
/// is built with). Found through the library file's own symbol table and checked against two of its
/// exports, so a file that does not match the loaded code yields nothing rather than a wrong address.
/// Linux only; elsewhere, or when anything does not add up, <see cref="TryResolve"/> returns null.
/// </summary>
internal static class LocalFunctions
{
    private const string AnchorA = "InitWindow";
    private const string AnchorB = "CloseWindow";

    /// <summary>The addresses of <paramref name="names"/> in the loaded raylib, or null with the reason.</summary>
    public static Dictionary<string, nint>? TryResolve(IReadOnlyCollection<string> names, out string reason)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            reason = "only the 64-bit Linux library is known";
            return null;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, AnchorA, out var anchorA)
            || !NativeLibrary.TryGetExport(library, AnchorB, out var anchorB))
        {
            reason = "raylib's exports were not found";
            return null;
        }
        if (MappedFile(anchorA) is not { } path)
        {
            reason = "raylib's file was not found among the process's mappings";
            return null;
        }
        var all = new List<string>(names) { AnchorA, AnchorB };
        if (ElfSymbols.FindFunctions(path, all) is not { } offsets)
        {
            reason = $"{path} has no full symbol table with the functions needed";
            return null;
        }
        var loadBase = anchorA - (nint)offsets[AnchorA];
        if (loadBase + (nint)offsets[AnchorB] != anchorB)
        {
            reason = $"{path} does not match the loaded library";
            return null;
        }
        var resolved = new Dictionary<string, nint>(names.Count);
        foreach (var name in names)
        {
            resolved[name] = loadBase + (nint)offsets[name];
        }
        reason = "";
        return resolved;
    }

    /// <summary>The file mapped at <paramref name="address"/>, read from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var target = (ulong)address;
        foreach (var line in lines)
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[0].Split('-') is not [var from, var to])
            {
                continue;
            }
            if (ulong.TryParse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && target >= start && target < end && fields[5].StartsWith('/'))
            {
                return fields[5].Trim();
            }
        }
        return null;
    }
}
