using System.Runtime.CompilerServices;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// A mono mixing buffer the bank's sounds are drawn into, note by note. A looping buffer wraps
/// what runs past its end round to its start, so a tune's tails carry over the seam.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 32000;

    // Short fades at the ends of a one-shot so it never starts or stops on a jump.
    private const int EdgeFadeSamples = 48;

    // Samples between updates of slow modulations (a power of two).
    private const int ControlRate = 16;

    private readonly float[] m_samples;
    private readonly bool m_loop;

    // One past the last sample anything was drawn into.
    private int m_used;

    public SynthBuffer(float seconds, bool loop = false)
    {
        m_samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        m_loop = loop;
    }

    public int Length => m_samples.Length;

    // The bank is drawn once, at start-up: skip the slow first-tier code for these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(float start, in Tone tone)
    {
        var envelope = new EnvelopeCursor(tone.Envelope, tone.Duration, SampleRate);
        var filter = new OnePoleFilter(tone.Cutoff, SampleRate);
        Waveform wave = tone.Wave;
        float gain = tone.Gain;
        bool filtered = tone.Cutoff > 0;
        float vibratoDepth = tone.VibratoDepth;
        int held = Math.Max(1, (int)(tone.Duration * SampleRate));
        double step = tone.Frequency / SampleRate;
        double sweep = tone.EndFrequency > 0 ? Math.Pow(tone.EndFrequency / tone.Frequency, 1.0 / held) : 1.0;
        double vibratoStep = tone.VibratoRate / SampleRate;
        double phase = 0, vibratoPhase = 0, wobble = 1;
        int first = (int)(start * SampleRate);
        int total = envelope.TotalSamples;
        MarkUsed(first + total);
        for (int i = 0; i < total; i++)
        {
            int index = Wrap(first + i);
            if (index < 0)
            {
                break;
            }

            float value = Oscillator.Sample(wave, phase);
            if (filtered)
            {
                value = filter.LowPass(value);
            }

            m_samples[index] += value * envelope.Next() * gain;

            // The vibrato moves slowly: working it out every few samples is plenty.
            if (vibratoDepth > 0 && (i & (ControlRate - 1)) == 0)
            {
                wobble = 1 + (vibratoDepth * Oscillator.Sine(vibratoPhase));
                vibratoPhase += vibratoStep * ControlRate;
                if (vibratoPhase >= 1)
                {
                    vibratoPhase -= 1;
                }
            }

            // Kept in 0..1 so the oscillator needs no floor.
            phase += step * wobble;
            if (phase >= 1)
            {
                phase -= 1;
            }

            if (i < held)
            {
                step *= sweep;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(float start, in Noise noise)
    {
        var envelope = new EnvelopeCursor(noise.Envelope, noise.Duration, SampleRate);
        var source = new NoiseSource(noise.Seed);
        var low = new OnePoleFilter(noise.LowCutoff, SampleRate);
        var high = new OnePoleFilter(noise.HighCutoff, SampleRate);
        int first = (int)(start * SampleRate);
        int total = envelope.TotalSamples;
        MarkUsed(first + total);
        for (int i = 0; i < total; i++)
        {
            int index = Wrap(first + i);
            if (index < 0)
            {
                break;
            }

            float value = source.Next();
            if (noise.LowCutoff > 0)
            {
                value = low.LowPass(value);
            }

            if (noise.HighCutoff > 0)
            {
                value = high.HighPass(value);
            }

            m_samples[index] += value * envelope.Next() * noise.Gain;
        }
    }

    /// <summary>Adds <paramref name="other"/>, a buffer of the same length, into this one.</summary>
    public void Mix(SynthBuffer other)
    {
        if (other.m_samples.Length != m_samples.Length)
        {
            throw new ArgumentException("Only buffers of the same length are mixed.", nameof(other));
        }

        for (int i = 0; i < m_samples.Length; i++)
        {
            m_samples[i] += other.m_samples[i];
        }
    }

    /// <summary>
    /// Adds what was drawn into <paramref name="other"/> from <paramref name="start"/> seconds on;
    /// a looping buffer wraps it round past its end, so one drawing can be laid down many times.
    /// </summary>
    public void MixAt(SynthBuffer other, float start)
    {
        ArgumentNullException.ThrowIfNull(other);
        int first = (int)(start * SampleRate);
        for (int i = 0; i < other.m_used; i++)
        {
            int index = Wrap(first + i);
            if (index < 0)
            {
                break;
            }

            m_samples[index] += other.m_samples[i];
        }
    }

    /// <summary>
    /// The mix as 16-bit PCM, scaled so its loudest sample reaches <paramref name="peak"/> of full
    /// scale. One-shots get a few samples of fade at both ends; loops are left whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        float loudest = 0f;
        for (int i = 0; i < m_samples.Length; i++)
        {
            loudest = Math.Max(loudest, Math.Abs(m_samples[i]));
        }

        float scale = loudest > 0 ? peak * short.MaxValue / loudest : 0f;
        var pcm = new short[m_samples.Length];
        int fade = m_loop ? 0 : Math.Min(EdgeFadeSamples, m_samples.Length / 2);
        for (int i = 0; i < pcm.Length; i++)
        {
            float value = m_samples[i] * scale;
            int fromEdge = Math.Min(i, pcm.Length - 1 - i);
            if (fromEdge < fade)
            {
                value *= (float)fromEdge / fade;
            }

            pcm[i] = (short)Math.Clamp(MathF.Round(value), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, pcm, 1, SampleRate);
    }

    private void MarkUsed(int end) => m_used = Math.Max(m_used, Math.Min(end, m_samples.Length));

    // -1 once a one-shot runs off its end.
    private int Wrap(int index)
    {
        if (index < m_samples.Length)
        {
            return index;
        }

        return m_loop ? index % m_samples.Length : -1;
    }
}
