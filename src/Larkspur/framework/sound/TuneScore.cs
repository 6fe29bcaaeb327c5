/*
 * Holds the background tune purely as data and derives its timing. Small chord arrays are combined
 * into one root and one chord per bar, and the section list pairs those tables with a melody and a
 * playing pattern for each part. Positions and lengths are stored in beats, and only the timing
 * properties turn them into seconds, so a tempo change rescales the tune without touching a note.
 * Static initializers run from top to bottom, so chords must stay above the tables that use them,
 * and the section list below both.
 */
namespace Quillfen;

/// <summary>
/// The background tune's score: six sections of eight bars (theme, theme with a livelier lead,
/// bridge, theme again, breakdown, bridge to the close), each changing the melody, the bass and
/// the drums from the one before, so the loop runs well over a minute and a half before it repeats.
/// </summary>
internal static class TuneScore
{
    public const float Tempo = 112f;
    /// <summary>
    /// The root and chord tables hold eight entries and the melodies span 32 beats to match this;
    /// changing it alone changes the computed length but not the tables.
    /// </summary>
    public const int BarsPerSection = 8;
    public const int BeatsPerBar = 4;

    /// <summary>
    /// Chord tones are semitone numbers in ascending order: root, third, fifth and the root an
    /// octave up, as in 60, 64, 67, 72 with 60 as middle C. Bars that repeat a chord share the same
    /// array, so writing to one would change them all.
    /// </summary>
    private static readonly int[] m_c = [60, 64, 67, 72];
    private static readonly int[] m_am = [57, 60, 64, 69];
    private static readonly int[] m_f = [53, 57, 60, 65];
    private static readonly int[] m_g = [55, 59, 62, 67];
    private static readonly int[] m_em = [52, 55, 59, 64];
    private static readonly int[] m_dm = [50, 53, 57, 62];

    /// <summary>
    /// One bass root per bar, each 12 semitones below the first tone of the chord at the same index
    /// (48 under 60, 45 under 57). Edit roots and chords together or the bass leaves the harmony.
    /// </summary>
    private static readonly int[] m_themeRoots = [48, 45, 41, 43, 48, 45, 41, 43];
    private static readonly int[][] m_themeChords = [m_c, m_am, m_f, m_g, m_c, m_am, m_f, m_g];
    private static readonly int[] m_bridgeRoots = [41, 43, 40, 45, 41, 43, 48, 48];
    private static readonly int[][] m_bridgeChords = [m_f, m_g, m_em, m_am, m_f, m_g, m_c, m_c];
    private static readonly int[] m_breakRoots = [45, 41, 48, 43, 45, 41, 38, 43];
    private static readonly int[][] m_breakChords = [m_am, m_f, m_c, m_g, m_am, m_f, m_dm, m_g];

    // The first four bars of the theme, sung twice over the section with another close.
    private static readonly (int, float, float)[] m_theme =
    [
        (76, 0f, 1f), (79, 1f, 1f), (81, 2f, 0.5f), (79, 2.5f, 0.5f), (76, 3f, 1f),
        (72, 4f, 1f), (76, 5f, 0.5f), (74, 5.5f, 0.5f), (72, 6f, 1.5f), (69, 7.5f, 0.5f),
        (69, 8f, 1f), (72, 9f, 1f), (74, 10f, 0.5f), (72, 10.5f, 0.5f), (69, 11f, 1f),
        (67, 12f, 1f), (71, 13f, 1f), (74, 14f, 1f), (79, 15f, 0.75f),
        (76, 16f, 1f), (79, 17f, 1f), (81, 18f, 0.5f), (84, 18.5f, 0.5f), (81, 19f, 1f),
        (79, 20f, 1f), (76, 21f, 0.5f), (74, 21.5f, 0.5f), (72, 22f, 1.5f), (74, 23.5f, 0.5f),
        (76, 24f, 1f), (74, 25f, 1f), (72, 26f, 0.5f), (69, 26.5f, 0.5f), (67, 27f, 1f),
        (72, 28f, 2f), (67, 30f, 1f), (72, 31f, 0.75f),
    ];

    /// <summary>
    /// Divide a start beat by four to find its bar: beat 8 opens the third bar, over F. Each note
    /// starts where the previous one ends, and the last ends at 31.5 + 0.5 = 32, exactly the
    /// section's length.
    /// </summary>
    private static readonly (int, float, float)[] m_themeLively =
    [
        (72, 0f, 0.5f), (76, 0.5f, 0.5f), (79, 1f, 1f), (81, 2f, 0.5f), (79, 2.5f, 0.5f), (76, 3f, 1f),
        (74, 4f, 0.5f), (72, 4.5f, 0.5f), (69, 5f, 1f), (72, 6f, 1f), (76, 7f, 1f),
        (81, 8f, 1.5f), (79, 9.5f, 0.5f), (76, 10f, 1f), (72, 11f, 1f),
        (74, 12f, 1f), (79, 13f, 1f), (83, 14f, 1f), (79, 15f, 1f),
        (84, 16f, 0.5f), (81, 16.5f, 0.5f), (79, 17f, 1f), (76, 18f, 0.5f), (79, 18.5f, 0.5f), (81, 19f, 1f),
        (84, 20f, 1.5f), (81, 21.5f, 0.5f), (76, 22f, 1f), (72, 23f, 1f),
        (77, 24f, 1f), (76, 25f, 0.5f), (74, 25.5f, 0.5f), (72, 26f, 1f), (69, 27f, 1f),
        (71, 28f, 1f), (74, 29f, 1f), (79, 30f, 1.5f), (74, 31.5f, 0.5f),
    ];

    /// <summary>
    /// The last note ends at 31.75, leaving a quarter beat of rest before the next section.
    /// </summary>
    private static readonly (int, float, float)[] m_bridge =
    [
        (69, 0f, 1.5f), (72, 1.5f, 0.5f), (77, 2f, 1f), (76, 3f, 1f),
        (74, 4f, 1.5f), (71, 5.5f, 0.5f), (67, 6f, 1f), (74, 7f, 1f),
        (76, 8f, 1f), (79, 9f, 1f), (83, 10f, 1f), (79, 11f, 1f),
        (81, 12f, 2f), (76, 14f, 1f), (72, 15f, 1f),
        (77, 16f, 1f), (81, 17f, 1f), (84, 18f, 1.5f), (81, 19.5f, 0.5f),
        (79, 20f, 1f), (74, 21f, 1f), (71, 22f, 1f), (74, 23f, 1f),
        (76, 24f, 1f), (79, 25f, 0.5f), (76, 25.5f, 0.5f), (72, 26f, 2f),
        (67, 28f, 1f), (72, 29f, 1f), (76, 30f, 1f), (79, 31f, 0.75f),
    ];

    // The bridge again, with a close that comes home to C before the loop starts over.
    private static readonly (int, float, float)[] m_bridgeClose =
    [
        (69, 0f, 1f), (72, 1f, 1f), (77, 2f, 1.5f), (76, 3.5f, 0.5f),
        (74, 4f, 1f), (71, 5f, 1f), (74, 6f, 0.5f), (79, 6.5f, 1.5f),
        (79, 8f, 1f), (76, 9f, 1f), (71, 10f, 1f), (76, 11f, 1f),
        (72, 12f, 1.5f), (76, 13.5f, 0.5f), (81, 14f, 2f),
        (81, 16f, 1f), (77, 17f, 1f), (72, 18f, 1f), (77, 19f, 1f),
        (79, 20f, 1.5f), (77, 21.5f, 0.5f), (74, 22f, 1f), (71, 23f, 1f),
        (72, 24f, 1f), (76, 25f, 1f), (79, 26f, 1f), (76, 27f, 1f),
        (72, 28f, 3f),
    ];

    /// <summary>
    /// List order is playing order. Sections with the same harmony share their root and chord
    /// arrays, so an edit to the theme tables reaches three sections. The breakdown's empty melody
    /// leaves the lead silent.
    /// </summary>
    public static IReadOnlyList<TuneSection> Sections { get; } =
    [
        new("theme", m_themeRoots, m_themeChords, m_theme, TunePattern.Light, TunePattern.UpDown, TunePattern.Light, false),
        new("lively theme", m_themeRoots, m_themeChords, m_themeLively, TunePattern.Full, TunePattern.UpDown, TunePattern.Full, true),
        new("bridge", m_bridgeRoots, m_bridgeChords, m_bridge, TunePattern.Pushed, TunePattern.Broken, TunePattern.Pushed, false),
        new("theme again", m_themeRoots, m_themeChords, m_theme, TunePattern.Full, TunePattern.UpDown, TunePattern.Full, true),
        new("breakdown", m_breakRoots, m_breakChords, [], TunePattern.Sparse, TunePattern.Pad, TunePattern.Sparse, false),
        new("bridge to the close", m_bridgeRoots, m_bridgeChords, m_bridgeClose, TunePattern.Pushed, TunePattern.Broken, TunePattern.Full, true),
    ];

    /// <summary>
    /// Seconds per beat: 60 / 112 is about 0.536.
    /// </summary>
    public static float Beat => 60f / Tempo;

    /// <summary>
    /// 8 bars of 4 beats make 32 beats, about 17.14 seconds.
    /// </summary>
    public static float SectionSeconds => BarsPerSection * BeatsPerBar * Beat;

    /// <summary>
    /// Follows the section count: six sections give about 102.9 seconds.
    /// </summary>
    public static float Seconds => Sections.Count * SectionSeconds;
}
