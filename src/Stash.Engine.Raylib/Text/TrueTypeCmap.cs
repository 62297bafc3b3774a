/*
 * Walks the raw bytes of a font file to list the characters it can draw, so that UiFont rasterises
 * just those. ReadCodepoints finds the cmap table, picks its best Unicode subtable and hands that
 * to the reader for its format. The readers add to one sorted set, which drops duplicates and
 * gives the ascending result. Reads go through U16 and U32, which take big-endian values and turn
 * an offset outside the file into InvalidDataException, the error UiFont catches to fall back to
 * the built-in font.
 */
using System.Buffers.Binary;

namespace Stash.Engine.Raylib.Text;

/// <summary>Reads which characters a TrueType/OpenType font maps to glyphs, from its cmap table.</summary>
public static class TrueTypeCmap
{
    /// <summary>Every mapped codepoint, ascending. Throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var cmap = FindTable(font, "cmap");
        var subtable = PickSubtable(font, cmap);
        var codepoints = new SortedSet<int>();
        var format = U16(font, subtable);
        switch (format)
        {
            case 4:
                ReadFormat4(font, subtable, codepoints);
                break;
            case 12:
                ReadFormat12(font, subtable, codepoints);
                break;
            default:
                throw new InvalidDataException($"cmap subtable format {format} is not supported");
        }
        return [.. codepoints];
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        var tableCount = U16(font, 4);
        for (var i = 0; i < tableCount; i++)
        {
            // The table directory starts after a 12-byte header, 16 bytes a record: record 2 is at
            // byte 44. The table's offset, counted from the start of the file, sits 8 bytes into
            // its record.
            var record = 12 + (i * 16);
            if (record + 16 > font.Length)
            {
                throw new InvalidDataException("the font file is cut short");
            }
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    /// <summary>The full-Unicode subtable when there is one, else the Basic Multilingual Plane one.</summary>
    private static int PickSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        var count = U16(font, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Only a strictly higher rank replaces the pick, so the first of equals wins, and rank
            // 0 (not Unicode) can't be picked because bestRank starts at 0.
            var rank = (platform, encoding) switch
            {
                (3, 10) or (0, 4) or (0, 6) => 3,
                (3, 1) or (0, 3) => 2,
                (0, _) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = cmap + (int)U32(font, record + 4);
            }
        }
        return best >= 0 ? best : throw new InvalidDataException("the font has no Unicode character map");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, SortedSet<int> into)
    {
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        // Four parallel arrays of 16-bit values follow each other, one entry a segment; the extra
        // 2 skips a padding word between the ends and the starts.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (s * 2));
            var start = U16(font, starts + (s * 2));
            var delta = (short)U16(font, deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            var rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF is not a character: the format closes its segment list with it, so it is left
            // out.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: character 65 with delta -29 is glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own place in the file, not from
                    // the table's start. With offset 4, the third character of a segment reads 4 +
                    // 2 * 2 = 8 bytes past that place.
                    var at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
                    glyph = U16(font, at);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the font's missing-character glyph, so a character mapped to it
                // counts as absent.
                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, SortedSet<int> into)
    {
        var groups = (int)U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            // Groups of 12 bytes follow a 16-byte header. Each gives a first and last character
            // and the first one's glyph, and glyphs then rise in step with characters.
            var group = table + 16 + (g * 12);
            var start = (int)U32(font, group);
            var end = (int)U32(font, group + 4);
            var glyph = U32(font, group + 8);
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => at >= 0 && at + 2 <= font.Length
        ? BinaryPrimitives.ReadUInt16BigEndian(font[at..])
        : throw new InvalidDataException("the font file is cut short");

    private static uint U32(ReadOnlySpan<byte> font, int at) => at >= 0 && at + 4 <= font.Length
        ? BinaryPrimitives.ReadUInt32BigEndian(font[at..])
        : throw new InvalidDataException("the font file is cut short");
}
