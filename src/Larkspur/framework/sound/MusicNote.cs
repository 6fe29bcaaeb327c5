namespace Quillfen;

/// <summary>Equal-tempered pitches by MIDI note number (60 = middle C, 69 = A 440 Hz).</summary>
internal static class MusicNote
{
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="frequency"/>.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
