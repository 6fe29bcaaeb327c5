namespace Quillfen;

/// <summary>
/// Eight bars of the background tune: a chord a bar (bass root, chord tones), the lead's notes
/// (note, start beat, length in beats, from the section's start; empty for none) and how the
/// bass, the arpeggio and the drums play.
/// </summary>
internal sealed record TuneSection(
    string Name,
    int[] BassRoots,
    int[][] Chords,
    (int Note, float Beat, float Length)[] Melody,
    TunePattern Bass,
    TunePattern Arpeggio,
    TunePattern Drums,
    bool FillAtEnd);
