using System.Buffers.Binary;
using Raylib_cs;
using Stash.Engine.Raylib.Window;
using RL = Raylib_cs.Raylib;

namespace Stash.Icons;

/// <summary>
/// The icon files the installed game carries, all made from the window's own drawing: PNGs in the freedesktop
/// hicolor layout for the Linux menu, an .ico for the Windows program and an .icns for the macOS app. Sizes that are
/// whole multiples of the drawing's grid are drawn at that scale; the others are scaled down from the largest.
/// </summary>
internal static class IconSet
{
    public const string IcoFile = "stash.ico";
    public const string IcnsFile = "stash.icns";

    /// <summary>The hicolor theme's usual application sizes.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>What Windows shows, from a list's small icons to a large tile.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The icns entry types that hold a PNG, and its side in pixels (the @2x types hold twice their point size).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    private static readonly byte[] IcnsMagic = "icns"u8.ToArray();

    /// <summary>A PNG's place in the hicolor layout under <paramref name="folder"/>.</summary>
    public static string PngPath(string folder, int size) =>
        Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "stash.png");

    public static void Write(string folder)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in HicolorSizes)
        {
            var path = PngPath(folder, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WritePng(size, path);
            pngs[size] = File.ReadAllBytes(path);
        }
        File.WriteAllBytes(Path.Combine(folder, IcoFile), Ico([.. IcoSizes.Select(s => (s, pngs[s]))]));
        File.WriteAllBytes(Path.Combine(folder, IcnsFile), Icns([.. IcnsEntries.Select(e => (e.Type, pngs[e.Size]))]));
    }

    private static void WritePng(int size, string path)
    {
        var largest = HicolorSizes[^1];
        var image = WindowIcon.Draw(size % WindowIcon.Cells == 0 ? size / WindowIcon.Cells : largest / WindowIcon.Cells);
        try
        {
            if (image.Width != size)
            {
                RL.ImageResize(ref image, size, size);
            }
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"{path} could not be written");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>An icon directory whose entries are PNGs, as Windows reads them since Vista.</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerLength = 6;
        const int entryLength = 16;
        var offset = headerLength + (entryLength * images.Count);
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span.Slice(headerLength + (i * entryLength), entryLength);
            // A side of 256 is written as 0.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An Apple icon family: a header, then each entry's four-letter type, its length and its PNG.</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        const int headerLength = 8;
        var file = new byte[headerLength + entries.Sum(e => headerLength + e.Png.Length)];
        var span = file.AsSpan();
        IcnsMagic.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        var offset = headerLength;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerLength + png.Length));
            png.CopyTo(span[(offset + headerLength)..]);
            offset += headerLength + png.Length;
        }
        return file;
    }
}
