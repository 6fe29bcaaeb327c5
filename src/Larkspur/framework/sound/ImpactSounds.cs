/*
 * Draws each clip by layering short tones and filtered noise bursts in a fresh SynthBuffer, then
 * turning the mix into a clip under the name it is given. GameSoundBank runs these methods on
 * several threads at once, so they keep no shared state. The noise seeds are fixed, which makes
 * the noise the same on every run.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>The board's knocks and splashes: moving, hitting decorations, shedding body, drowning.</summary>
internal static class ImpactSounds
{
    /// <summary>A soft swish with a little rising blip under it.</summary>
    public static AudioClip Move(string name)
    {
        var b = new SynthBuffer(0.16f);
        // LowCutoff is the upper edge of the band and HighCutoff the lower, so this passes roughly
        // 500 to 2400 Hz. The 25 ms attack lets the swish fade in, where Pluck's 3 ms would make
        // it strike.
        b.Add(0f, new Noise(0.07f, 0.5f, new Envelope(0.025f, 0.05f, 0.3f, 0.06f), 11) { LowCutoff = 2400, HighCutoff = 500 });
        b.Add(0f, new Tone(Waveform.Sine, 330, 0.06f, 0.45f, Envelope.Pluck(0.05f)) { EndFrequency = 520 });
        return b.ToClip(name, 0.6f);
    }

    /// <summary>A hollow wooden thunk.</summary>
    public static AudioClip HitBox(string name)
    {
        var b = new SynthBuffer(0.22f);
        b.Add(0f, new Tone(Waveform.Triangle, 190, 0.12f, 0.9f, Envelope.Pluck(0.05f)) { EndFrequency = 110 });
        b.Add(0f, new Tone(Waveform.Sine, 420, 0.05f, 0.3f, Envelope.Pluck(0.02f)) { EndFrequency = 300 });
        b.Add(0f, new Noise(0.02f, 0.4f, Envelope.Pluck(0.012f), 23) { LowCutoff = 1800 });
        return b.ToClip(name);
    }

    /// <summary>Leaves rustling over a soft low bump.</summary>
    public static AudioClip HitBush(string name)
    {
        var b = new SynthBuffer(0.32f);
        for (int i = 0; i < 3; i++)
        {
            // Each burst starts 50 ms later and 0.12 quieter than the last, with gains of 0.5,
            // 0.38 and 0.26; a seed of its own keeps it from repeating the same noise.
            b.Add(i * 0.05f, new Noise(0.06f, 0.5f - (i * 0.12f), new Envelope(0.01f, 0.04f, 0.2f, 0.08f), (uint)(31 + i)) { LowCutoff = 5200, HighCutoff = 1400 });
        }

        b.Add(0f, new Tone(Waveform.Sine, 150, 0.1f, 0.5f, Envelope.Pluck(0.06f)) { EndFrequency = 95 });
        return b.ToClip(name, 0.7f);
    }

    /// <summary>A hard, short knock with a gritty crack.</summary>
    public static AudioClip HitStone(string name)
    {
        var b = new SynthBuffer(0.2f);
        b.Add(0f, new Tone(Waveform.Square, 130, 0.09f, 0.6f, Envelope.Pluck(0.035f)) { EndFrequency = 70, Cutoff = 900 });
        b.Add(0f, new Noise(0.03f, 0.7f, Envelope.Pluck(0.015f), 41) { LowCutoff = 4500, HighCutoff = 700 });
        b.Add(0.004f, new Tone(Waveform.Sine, 1250, 0.03f, 0.15f, Envelope.Pluck(0.015f)));
        return b.ToClip(name);
    }

    /// <summary>A crunchy pop, pitched by <paramref name="semitones"/> so the variants differ.</summary>
    public static AudioClip BreakBody(string name, float semitones)
    {
        var b = new SynthBuffer(0.24f);
        float root = MusicNote.Transpose(520, semitones);
        // The seed follows the whole semitones, so offsets 0, 2, 4, 7 and 9 give seeds 53, 55, 57,
        // 60 and 62 and a different crack for each.
        b.Add(0f, new Noise(0.05f, 0.6f, Envelope.Pluck(0.025f), (uint)(53 + (int)semitones)) { LowCutoff = 3200, HighCutoff = 400 });
        // Both tones are multiples of root, so the variants keep one shape: 7 semitones put root
        // near 779 Hz, falling to about 351.
        b.Add(0f, new Tone(Waveform.Triangle, root, 0.1f, 0.7f, Envelope.Pluck(0.05f)) { EndFrequency = root * 0.45f });
        b.Add(0.03f, new Tone(Waveform.Sine, root * 1.5f, 0.06f, 0.25f, Envelope.Pluck(0.04f)));
        return b.ToClip(name, 0.75f);
    }

    /// <summary>A plop falling into water, then a few bubbles rising.</summary>
    public static AudioClip DropWater(string name)
    {
        var b = new SynthBuffer(0.7f);
        b.Add(0f, new Tone(Waveform.Sine, 1300, 0.12f, 0.8f, new Envelope(0.004f, 0.08f, 0f, 0.04f)) { EndFrequency = 280 });
        b.Add(0.02f, new Noise(0.15f, 0.25f, new Envelope(0.01f, 0.1f, 0f, 0.1f), 61) { LowCutoff = 1500 });
        float[] bubbles = [0.18f, 0.27f, 0.34f, 0.45f];
        for (int i = 0; i < bubbles.Length; i++)
        {
            float from = 420 + (i * 90);
            // Later bubbles are higher and quieter: the first slides from 420 to 756 Hz, the
            // fourth from 690 to 1242 Hz at gain 0.2.
            b.Add(bubbles[i], new Tone(Waveform.Sine, from, 0.05f, 0.35f - (i * 0.05f), Envelope.Pluck(0.03f)) { EndFrequency = from * 1.8f });
        }

        return b.ToClip(name);
    }
}
