namespace Quillfen;

/// <summary>One sample of a waveform at a phase measured in cycles.</summary>
internal static class Oscillator
{
    private const int TableSize = 4096;

    // A sine table with linear interpolation is far cheaper than Math.Sin per sample and its
    // error (below 1e-6) is well under one step of 16-bit sound.
    private static readonly float[] m_sine = BuildSine();

    /// <summary>The waveform at <paramref name="p"/>, a phase in 0..1.</summary>
    public static float Sample(Waveform wave, double p) =>
        wave switch
        {
            Waveform.Sine => Sine(p),
            Waveform.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            _ => (float)((2 * p) - 1),
        };

    /// <summary>sin(2π·<paramref name="cycle"/>) for a phase in 0..1.</summary>
    public static float Sine(double cycle)
    {
        double position = cycle * TableSize;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = m_sine[index & (TableSize - 1)];
        float b = m_sine[(index + 1) & (TableSize - 1)];
        return a + ((b - a) * fraction);
    }

    private static float[] BuildSine()
    {
        var table = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            table[i] = (float)Math.Sin(Math.Tau * i / TableSize);
        }

        return table;
    }
}
