using System.Buffers.Binary;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// A structural look at a font file before raylib parses it: its font parser trusts the table
/// directory and crashes the process on a damaged or foreign file, so anything whose header or
/// tables do not add up is refused here.
/// </summary>
internal static class TrueTypeCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    private static readonly (string Tag, int MinLength)[] m_required = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)];

    /// <summary>Null when the file looks like a whole TrueType or OpenType font; otherwise what is wrong with it.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "the file is too short to be a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == Collection)
        {
            return "it is a font collection, not a single font";
        }

        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return "it is not a TrueType or OpenType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + (16 * tables) > data.Length)
        {
            return "its table directory is damaged";
        }

        var found = new Dictionary<string, uint>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = data.Slice(12 + (16 * i), 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)data.Length)
            {
                return $"its '{tag.Trim()}' table lies past the end of the file";
            }

            found[tag] = (uint)length;
        }

        foreach ((string tag, int minLength) in m_required)
        {
            if (!found.TryGetValue(tag, out uint length) || length < minLength)
            {
                return $"its '{tag}' table is missing or too short";
            }
        }

        bool outlines = (found.ContainsKey("glyf") && found.ContainsKey("loca")) || found.ContainsKey("CFF ");
        return outlines ? null : "it has no glyph outlines";
    }
}
