namespace Quillfen;

/// <summary>
/// One oscillator note: a waveform at <see cref="Frequency"/> (Hz), sliding to
/// <see cref="EndFrequency"/> over its held <see cref="Duration"/> when that is set, shaped by an
/// envelope, optionally softened by a low-pass <see cref="Cutoff"/> and wobbled by a vibrato.
/// </summary>
internal readonly record struct Tone(Waveform Wave, float Frequency, float Duration, float Gain, Envelope Envelope)
{
    /// <summary>Pitch at the end of the held part; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 for none.</summary>
    public float Cutoff { get; init; }

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth as a fraction of the pitch (0.02 = 2 %).</summary>
    public float VibratoDepth { get; init; }
}
