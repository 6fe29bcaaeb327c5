namespace Quillfen;

/// <summary>
/// A burst of filtered noise: everything between <see cref="HighCutoff"/> and <see cref="LowCutoff"/>
/// (Hz; 0 leaves that side open), shaped by an envelope.
/// </summary>
internal readonly record struct Noise(float Duration, float Gain, Envelope Envelope, uint Seed)
{
    /// <summary>Low-pass cutoff; 0 for none.</summary>
    public float LowCutoff { get; init; }

    /// <summary>High-pass cutoff; 0 for none.</summary>
    public float HighCutoff { get; init; }
}
