namespace Quillfen;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="Attack"/>, an exponential fall towards
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a linear fade to silence over
/// <see cref="Release"/> once the note is let go. Seconds throughout; sustain is a level 0..1.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick rise, dies away on its own.</summary>
    public static Envelope Pluck(float decay) => new(0.003f, decay, 0f, 0.02f);

    /// <summary>A held sound that keeps most of its level.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0.2f, 0.8f, release);
}
