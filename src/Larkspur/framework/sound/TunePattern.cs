namespace Quillfen;

/// <summary>How one part of the background tune plays through a section; each part reads the kinds it knows.</summary>
internal enum TunePattern
{
    /// <summary>Bass: root and fifth as half notes. Drums: a kick on the one and soft eighth hats.</summary>
    Light,

    /// <summary>Bass: a walking line in quarters. Drums: kick, snare on two and four, off-beat hats.</summary>
    Full,

    /// <summary>Bass: pushed ahead of the beat. Drums: a second kick before three, hats on every eighth.</summary>
    Pushed,

    /// <summary>Bass: one long note a bar. Drums: hats and a shaker only.</summary>
    Sparse,

    /// <summary>Arpeggio: eighths walking up and down the chord.</summary>
    UpDown,

    /// <summary>Arpeggio: eighths skipping across the chord.</summary>
    Broken,

    /// <summary>Arpeggio: the chord held as a soft pad.</summary>
    Pad,
}
