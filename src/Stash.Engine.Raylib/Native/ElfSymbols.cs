/*
 * Looks up function symbols by name in an ELF image and returns their recorded values. The path
 * overload maps the file and hands its bytes to the span overload, which walks the section
 * headers, follows each symbol table to its string table and compares names as raw bytes. Offsets
 * and sizes read from the file pass through the bounds-checking helpers before they are used to
 * slice. The answer is all or nothing: callers get every requested name or null.
 */
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Stash.Engine.Raylib.Native;

/// <summary>
/// Reads function addresses (relative to the load base) from a 64-bit little-endian ELF file's full
/// symbol table, local symbols included: the ones a shared library's export table does not list.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>
    /// The offsets of the named functions, or null when the file is no such ELF file, has no full
    /// symbol table or lacks one of the names.
    /// </summary>
    public static unsafe Dictionary<string, ulong>? FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        // Mapped rather than read whole: only the pages of the headers and the two tables are loaded.
        try
        {
            var length = new FileInfo(path).Length;
            // A span is indexed by int, which sets the upper limit, and an empty file cannot be
            // mapped: CreateFromFile would throw an ArgumentException, which the filter below does
            // not catch.
            if (length is 0 or > int.MaxValue)
            {
                return null;
            }
            using var mapping = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = mapping.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            var handle = view.SafeMemoryMappedViewHandle;
            byte* start = null;
            handle.AcquirePointer(ref start);
            try
            {
                // A view starts on an allocation boundary, so PointerOffset leads to the file's
                // first byte. The span is valid only until ReleasePointer; the dictionary returned
                // holds copied numbers and outlives it.
                return FindFunctions(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), names);
            }
            finally
            {
                handle.ReleasePointer();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static Dictionary<string, ulong>? FindFunctions(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        // Byte 4 is 2 for 64-bit and byte 5 is 1 for little-endian. The 64-byte minimum is the
        // full ELF header, which keeps the fixed-offset reads below in range.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
        {
            return null;
        }
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var wanted = new List<(string Name, byte[] Bytes)>(names.Count);
        foreach (var name in names)
        {
            // Encoded once here, so that scanning a large table allocates no string per symbol.
            wanted.Add((name, Encoding.ASCII.GetBytes(name)));
        }
        var found = new Dictionary<string, ulong>(names.Count);
        for (var s = 0; s < sectionCount; s++)
        {
            if (!TrySlice(file, sectionsAt + ((ulong)s * SectionHeaderSize), SectionHeaderSize, out var header)
                || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }
            // For a symbol table, the link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount
                || !TrySlice(file, sectionsAt + ((ulong)link * SectionHeaderSize), SectionHeaderSize, out var stringsHeader)
                || !TrySection(file, header, out var symbols)
                || !TrySection(file, stringsHeader, out var strings))
            {
                return null;
            }
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // The low four bits are the type, the high four the binding: 0x12 (global) and
                // 0x02 (local) both give 2. A value of zero marks a symbol with no address here,
                // such as an import.
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                {
                    continue;
                }
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                foreach (var (wantedName, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        // If a name occurs again, the last address read wins.
                        found[wantedName] = value;
                    }
                }
            }
        }
        // Names must be distinct: a duplicate in the request leaves fewer keys than names and
        // gives null.
        return found.Count == names.Count ? found : null;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
        {
            return [];
        }
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    private static bool TrySection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> section) =>
        TrySlice(file, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]), out section);

    private static bool TrySlice(ReadOnlySpan<byte> file, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        // Subtracting avoids the wrap-around that offset + length could suffer. With 100 bytes,
        // offset 90 and length 20, 20 > 10 is refused. Past this check both values fit in an int.
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset)
        {
            slice = default;
            return false;
        }
        slice = file.Slice((int)offset, (int)length);
        return true;
    }
}
