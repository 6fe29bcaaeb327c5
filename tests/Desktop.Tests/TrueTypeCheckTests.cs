/*
 * Checks TrueTypeCheck.FindProblem from both sides: the fonts in the output folder must give null,
 * and copies of the text font or plain text, each broken in one way, must give a message
 * containing the expected reason.
 */
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

/// <summary>Font files are checked before raylib parses them: its parser crashes on damaged ones.</summary>
public class TrueTypeCheckTests
{
    [Theory]
    [InlineData(FontFiles.Text)]
    [InlineData(FontFiles.Bold)]
    [InlineData(FontFiles.Regular)]
    [InlineData(FontFiles.Icons)]
    public void Every_shipped_font_is_copied_next_to_the_program_and_passes(string file)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file));

        Assert.Null(TrueTypeCheck.FindProblem(font));
    }

    [Theory]
    [InlineData("garbage", "not a TrueType or OpenType font")]
    [InlineData("short", "too short")]
    [InlineData("cut", "lies past the end of the file")]
    [InlineData("collection", "font collection")]
    [InlineData("no tables", "table directory is damaged")]
    [InlineData("no cmap", "'cmap' table is missing")]
    public void Damaged_or_foreign_files_are_refused_with_the_reason(string damage, string reason)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", FontFiles.Text));
        // Each case is built to fail one check. The garbage is longer than the 12-byte header, so
        // its signature is at fault and not its length; 11 bytes are one short of that header;
        // bytes 4 and 5, set to zero, are the table count.
        byte[] data = damage switch
        {
            "garbage" => "this is not a font, it is a text file"u8.ToArray(),
            "short" => font[..11],
            "cut" => font[..(font.Length / 2)],
            "collection" => [.. "ttcf"u8, .. font[4..]],
            "no tables" => [.. font[..4], 0, 0, .. font[6..]],
            _ => RenameTable(font, "cmap", "xmap"),
        };

        Assert.Contains(reason, TrueTypeCheck.FindProblem(data), StringComparison.Ordinal);
    }

    /// <summary>
    /// Overwrites the tag in a copy of the font. Table records of 16 bytes follow the 12-byte
    /// header, tag first, so record 2 starts at 44. Both names need four letters, or neighbouring
    /// bytes would change.
    /// </summary>
    private static byte[] RenameTable(byte[] font, string from, string to)
    {
        byte[] copy = [.. font];
        int tables = (copy[4] << 8) | copy[5];
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(copy, at, 4) == from)
            {
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, at);
            }
        }

        return copy;
    }
}
