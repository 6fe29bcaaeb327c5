/*
 * Checks LevelDraft without any screen: edits are applied to a sketch and the result is compared
 * as a sketch again. Further tests confirm that reading and writing a sketch keeps the map, and
 * that text the editor cannot hold is refused with a FormatException.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Editor;

namespace Larkspur.Tests.Editor;

/// <summary>Painting a draft, as the sketch of the result reads.</summary>
public sealed class LevelDraftTests
{
    /// <summary>
    /// Head and block are unique, so painting a second one moves the first. Body pieces are
    /// numbered in the order they were placed and close up after an erase: b1 at x = 1 and b2 at x
    /// = 2 become b1 at x = 2, and the next piece is b2. Values are clamped, for example at 9 for
    /// Add, 999 for Block and 1 for Mul, and a diamond has none. G stands over void and .G on
    /// ground. A size that is not allowed leaves the board as it was.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        // start, edits ("tool x y" or "del x y" or "val x y delta" or "size w h"), sketch after
        { ". . .", "Head 1 0", ". H ." },
        { ". H .", "Head 2 0", ". . H" },
        { ". . .", "Water 0 0; Void 2 0", "~ . _" },
        { "_ . .", "Box 0 0", "x . ." },
        { "_ . .", "Gate 0 0", "G . ." },
        { ".G . .", "Void 0 0", "G . ." },
        { ". . .", "Gate 0 0; Block 1 0; Block 2 0", ".G . B2" },
        { ". . . .", "Body 3 0; Body 1 0; Head 2 0", ". b2 H b1" },
        { ". . . .", "Body 1 0; Body 2 0; Eraser 1 0; Body 0 0", "b2 . b1 ." },
        { ". . .", "Food 0 0; val 0 0 3; Add 1 0; val 1 0 20", "f4 +9 ." },
        { ". . .", "Mul 0 0; val 0 0 -5; Sub 1 0; val 1 0 -5", "*1 -0 ." },
        { ". . .", "Block 0 0; val 0 0 2000", "B999 . ." },
        { ". . .", "Diamond 0 0; val 0 0 4", "d . ." },
        { "~ . .", "Saw 0 0; Hole 1 0; val 1 0 2", "~s0 o2 ." },
        { "~x . .", "del 0 0", ". . ." },
        { ". . .", "Tree 0 0; Tree2 1 0; Rock 2 0", "t T r" },
        { ". . .", "size 2 2", """
            . .
            . .
            """ },
        { "H b .", "size 2 1", "H b1" },
        { ". . .", "size 13 1; size 9 9", ". . ." },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_give_the_expected_sketch(string start, string edits, string expected)
    {
        LevelDraft draft = LevelDraft.FromSketch(start);
        foreach (string edit in edits.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] w = edit.Split(' ');
            int a = int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture);
            int b = int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture);
            // Each call returns the draft that the next edit works on, so the result has to be
            // assigned. A first word that is no command must be the exact name of an EditorTool,
            // or Enum.Parse throws.
            draft = w[0] switch
            {
                "del" => draft.Clear(new Vec2i(a, b)),
                "val" => draft.AdjustValue(new Vec2i(a, b), int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture)),
                "size" => draft.Resize(a, b),
                _ => draft.Paint(new Vec2i(a, b), Enum.Parse<EditorTool>(w[0])),
            };
        }

        Assert.Equal(Normal(expected), Normal(draft.ToSketch()));
    }

    [Theory]
    [InlineData("""
        .  .  t  B2 G
        .  ~  ~f .  .
        b  H  .  +3 .
        """)]
    [InlineData("b3 b2 b1 H ~ ~ . B1 G")]
    [InlineData("""
        _  .G ~  *2 -1
        x  r  T  o4 s7
        H  b  d  f0 ~B3
        """)]
    public void A_sketch_read_and_written_again_is_the_same_map(string sketch)
    {
        LevelDraft draft = LevelDraft.FromSketch(sketch);

        string written = draft.ToSketch();

        // The expected side parses the sketch without a draft, while the other goes through a
        // draft, its text and a second draft. Anything a draft drops or changes therefore shows up
        // in the JSON.
        Assert.Equal(Quillfen.Larkspur.TileMap.MapFile.FromMap(Quillfen.Larkspur.TileMap.MapSketch.Parse(sketch)).ToJson(),
            Quillfen.Larkspur.TileMap.MapFile.FromMap(LevelDraft.FromSketch(written).ToMap()).ToJson());
    }

    [Theory]
    [InlineData("H/b", "no sketch")]
    [InlineData(". . . . . . . . . . . . .", "13 x 1")]
    [InlineData("B1 B2 G", "two blocks")]
    public void What_the_editor_cannot_hold_is_refused_with_a_reason(string sketch, string reason)
    {
        FormatException e = Assert.Throws<FormatException>(() => LevelDraft.FromSketch(sketch));
        // "no sketch" is only a label for the case whose message is not checked; there the
        // exception type is enough.
        if (reason != "no sketch")
        {
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_huge_paste_is_refused_before_it_is_parsed()
    {
        // 2000 rows of 2000 dots come to 7,999,999 characters with their separators, far above the
        // limit of 8192 named in the message.
        string huge = string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", 2000)), 2000));

        FormatException e = Assert.Throws<FormatException>(() => LevelDraft.FromSketch(huge));

        Assert.Contains("at most 8192", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes carriage returns, outer blanks and repeated spaces, so column alignment and the line
    /// endings of the source do not matter: "b1  H" equals "b1 H".
    /// </summary>
    private static string Normal(string sketch) =>
        string.Join('\n', sketch.Replace("\r", string.Empty, StringComparison.Ordinal).Trim().Split('\n')
            .Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
}
