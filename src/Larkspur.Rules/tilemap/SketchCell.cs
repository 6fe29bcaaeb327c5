/*
 * Parses one sketch token in the constructor, consuming it left to right. MapSketch.Parse then
 * turns the properties into map tiles. Malformed text throws, so a constructed cell holds a known
 * thing or none.
 */
using System.Globalization;
using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>One cell of the drawing, split into ground prefix, thing and number.</summary>
internal readonly struct SketchCell
{
    private const string Things = "HbGBosxrtTf+-*d";

    private readonly string m_text;
    private readonly Vec2i m_cell;

    public SketchCell(string text, Vec2i cell)
    {
        // Both fields are set first because Error reads them when parsing fails below.
        m_text = text;
        m_cell = cell;
        int i = 0;
        // Needs non-empty text; "~f3" yields Water, 'f' and 3.
        char prefix = text[0] is '.' or '~' or '_' ? text[i++] : '\0';
        Thing = i < text.Length ? text[i++] : null;
        if (Thing is { } thing && !Things.Contains(thing, StringComparison.Ordinal))
        {
            throw Error($"unknown thing '{thing}'");
        }

        if (i < text.Length)
        {
            // NumberStyles.None accepts digits only, so "f-1" throws, as does a number too large
            // for int.
            Number = int.TryParse(text.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw Error("a bad number");
        }

        // A bare "G" gets no ground, but ".G" does.
        Base = prefix switch
        {
            '~' => BaseName.Water,
            '_' => null,
            '.' => BaseName.Soid1,
            _ => Thing == 'G' ? null : BaseName.Soid1,
        };
        if (Number is not null && Thing is null or 'H' or 'G' or 'x' or 'r' or 't' or 'T')
        {
            throw Error("a number on a cell that takes none");
        }
    }

    public BaseName? Base { get; }

    public char? Thing { get; }

    public int? Number { get; }

    public FormatException Error(string what) => new($"Sketch cell '{m_text}' at {m_cell}: {what}.");
}
