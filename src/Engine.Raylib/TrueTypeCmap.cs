/*
 * Codepoints puts the font through TrueTypeCheck, has Table cut out the "cmap" table, then lets
 * the reader for each format 4 or 12 subtable add its characters to one shared set. That order
 * matters, because Table slices without bounds checks of its own and relies on the check having
 * passed. Truncated data yields fewer characters or an empty set.
 */
using System.Buffers.Binary;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Which characters a font file has glyphs for, from its character map (the Unicode subtables
/// of format 4 and 12), so the shipped fonts can be checked against the languages the game shows.
/// </summary>
internal static class TrueTypeCmap
{
    /// <summary>The code points the font maps to a glyph; empty when it has no readable character map.</summary>
    public static HashSet<int> Codepoints(ReadOnlySpan<byte> font)
    {
        var points = new HashSet<int>();
        ReadOnlySpan<byte> cmap = TrueTypeCheck.FindProblem(font) is null ? Table(font, "cmap") : [];
        if (cmap.Length < 4)
        {
            return points;
        }

        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        // The bound asks for a whole 8-byte record after the 4 header bytes (12 bytes for the
        // first, 20 for the second), so an overstated count stops at the last record that fits.
        for (int i = 0; i < subtables && 4 + (8 * (i + 1)) <= cmap.Length; i++)
        {
            // The record's first four bytes, its platform and encoding, are not looked at, so a
            // subtable counts whatever platform it is for.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + (8 * i))..]);
            if (offset + 4 > cmap.Length)
            {
                continue;
            }

            ReadOnlySpan<byte> sub = cmap[offset..];
            switch (BinaryPrimitives.ReadUInt16BigEndian(sub))
            {
                case 4:
                    ReadFormat4(sub, points);
                    break;
                case 12:
                    ReadFormat12(sub, points);
                    break;
            }
        }

        return points;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = font.Slice(12 + (16 * i), 16);
            if (System.Text.Encoding.ASCII.GetString(entry[..4]) == tag)
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                return font.Slice(offset, length);
            }
        }

        return [];
    }

    // Segments of 16-bit code ranges; a glyph id of 0 (from the range's delta or offset) is "missing".
    private static void ReadFormat4(ReadOnlySpan<byte> sub, HashSet<int> points)
    {
        if (sub.Length < 14)
        {
            return;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the first: 3
        // segments give 14, 22, 28 and 34, and need 40 bytes in all.
        int ends = 14, starts = ends + (2 * segments) + 2, deltas = starts + (2 * segments), offsets = deltas + (2 * segments);
        if (offsets + (2 * segments) > sub.Length)
        {
            return;
        }

        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(offsets + (2 * s))..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 65 with delta -29 is glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot: slot 34, offset 6 and the
                    // third code of the range read at 34 + 6 + 4 = 44.
                    int at = offsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = at + 2 <= sub.Length ? BinaryPrimitives.ReadUInt16BigEndian(sub[at..]) : 0;
                    // A stored 0 must stay 0; adding the delta would make a missing glyph look
                    // present.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    points.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> sub, HashSet<int> points)
    {
        if (sub.Length < 16)
        {
            return;
        }

        long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        // Long arithmetic keeps a huge group count from overflowing the bound.
        for (long g = 0; g < groups && 16 + (12 * (g + 1)) <= sub.Length; g++)
        {
            ReadOnlySpan<byte> group = sub.Slice((int)(16 + (12 * g)), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(group);
            // Capping at the last Unicode code point also keeps c++ from wrapping round and
            // looping forever.
            uint end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFF);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (uint c = start; c <= end; c++)
            {
                // Glyph ids rise with the code: a group starting at code 100 with glyph 0 leaves
                // out 100 but adds 101.
                if (glyph + (c - start) != 0)
                {
                    points.Add((int)c);
                }
            }
        }
    }
}
