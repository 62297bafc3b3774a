/*
 * Checks the icon files that IconSet.Write makes now against the committed set beside the test
 * binaries, and reads the ICO and ICNS containers by hand to see that each image has its stated
 * size. The constructor writes a fresh set to a temporary folder and Dispose deletes it; xUnit
 * creates an instance per test, so tests share no written files.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stash.Icons.Tests;

public sealed class IconSetTests : IDisposable
{
    private static readonly string Committed = Path.Combine(AppContext.BaseDirectory, "committed-icons");

    private readonly string _written = Directory.CreateTempSubdirectory("stash-icons-").FullName;

    public IconSetTests() => IconSet.Write(_written);

    public void Dispose() => Directory.Delete(_written, recursive: true);

    [Fact]
    public void CommittedIconFilesAreWhatTheWindowsDrawingMakesNow()
    {
        // Sorted relative paths make the two folders comparable, so a missing or extra file fails
        // before any bytes are compared.
        var files = Directory.GetFiles(_written, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_written, f)).Order().ToList();
        var committed = Directory.GetFiles(Committed, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Committed, f)).Order().ToList();
        Assert.Equal(files, committed);
        foreach (var file in files)
        {
            Assert.True(
                File.ReadAllBytes(Path.Combine(_written, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(Committed, file))),
                $"{file} differs from the drawing: run dotnet run --project tools/Stash.Icons -- packaging/icons");
        }
    }

    [Fact]
    public void IcoListsEachSizeAsAPngOfThatSide()
    {
        var ico = File.ReadAllBytes(Path.Combine(_written, IconSet.IcoFile)).AsSpan();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico[2..]));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico[4..]);
        var sides = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header; within one, the image's length is at
            // byte 8 and its offset at byte 12.
            var entry = ico.Slice(6 + (16 * i), 16);
            // A side of 256 does not fit in one byte, so the format stores it as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            var png = ico.Slice((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]));
            Assert.Equal((side, side), PngSize(png));
            sides.Add(side);
        }
        Assert.Equal(IconSet.IcoSizes, sides);
    }

    [Fact]
    public void IcnsHoldsEachTypeAsAPngOfItsSide()
    {
        var icns = File.ReadAllBytes(Path.Combine(_written, IconSet.IcnsFile)).AsSpan();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns[..4]));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns[4..]));
        var entries = new List<(string, int)>();
        // Entries start after the 8-byte file header. An entry's length includes its own 8 bytes
        // of type and length, hence length - 8 for the image and the full length for the step.
        for (var offset = 8; offset < icns.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns[(offset + 4)..]);
            var (width, height) = PngSize(icns.Slice(offset + 8, length - 8));
            Assert.Equal(width, height);
            entries.Add((Encoding.ASCII.GetString(icns.Slice(offset, 4)), width));
            offset += length;
        }
        Assert.Equal(IconSet.IcnsEntries, entries);
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        // After the 8-byte signature come the first chunk's length and, at byte 12, its type; IHDR
        // then holds the width at 16 and the height at 20, both big-endian.
        Assert.True(png[..8].SequenceEqual((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png.Slice(12, 4)));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }
}
