/*
 * Draws one bar of a part by adding notes to the caller's SynthBuffer from barStart, in seconds;
 * beat positions become seconds through TuneScore.Beat. The three public methods share no changing
 * state and the buffer sums what it gets, so parts can be layered in one buffer. Bass and arpeggio
 * are written for four beats, while the drums loop over TuneScore.BeatsPerBar, so a change of
 * metre must touch all three.
 */
namespace Quillfen;

/// <summary>One bar of the background tune's bass, arpeggio or drums, in the pattern a section asks for.</summary>
internal static class TuneParts
{
    /// <summary>
    /// Indexes into the chord, one per half beat; they reach 3, so a chord needs at least four
    /// notes.
    /// </summary>
    private static readonly int[] m_upDown = [0, 1, 2, 3, 2, 1, 2, 1];
    private static readonly int[] m_broken = [0, 2, 1, 3, 0, 2, 1, 2];

    public static void AddBass(SynthBuffer b, float barStart, TunePattern pattern, int root)
    {
        float beat = TuneScore.Beat;

        // (semitones over the root, start beat, length in beats)
        (int Step, float At, float Length)[] notes = pattern switch
        {
            TunePattern.Full => [(0, 0f, 0.9f), (7, 1f, 0.9f), (12, 2f, 0.9f), (7, 3f, 0.9f)],
            TunePattern.Pushed => [(0, 0f, 1.4f), (0, 1.5f, 0.4f), (7, 2f, 1.4f), (12, 3.5f, 0.4f)],
            TunePattern.Sparse => [(0, 0f, 3.6f)],
            _ => [(0, 0f, 1.7f), (7, 2f, 1.7f)],
        };
        // Held lengths stop short of the next note: in Pushed, the note at beat 1.5 lasts 0.4 and
        // ends at 1.9, before the one at 2.
        foreach ((int step, float at, float length) in notes)
        {
            b.Add(barStart + (at * beat), new Tone(Waveform.Triangle, MusicNote.Frequency(root + step), length * beat, 0.42f, new Envelope(0.01f, 0.35f, 0.5f, 0.1f)) { Cutoff = 700 });
        }
    }

    public static void AddArpeggio(SynthBuffer b, float barStart, TunePattern pattern, int[] chord)
    {
        float beat = TuneScore.Beat;
        if (pattern == TunePattern.Pad)
        {
            // Three chord tones held through the bar, soft and slow to swell.
            for (int i = 0; i < 3; i++)
            {
                b.Add(barStart, new Tone(Waveform.Triangle, MusicNote.Frequency(chord[i]), 3.4f * beat, 0.05f, Envelope.Pad(0.4f, 0.5f)) { Cutoff = 1200, VibratoRate = 4f, VibratoDepth = 0.002f });
            }

            return;
        }

        // Pad has already returned, so every other pattern except Broken runs up and down.
        int[] order = pattern == TunePattern.Broken ? m_broken : m_upDown;
        for (int i = 0; i < order.Length; i++)
        {
            float f = MusicNote.Frequency(chord[order[i]]);
            b.Add(barStart + (i * 0.5f * beat), new Tone(Waveform.Square, f, 0.05f, 0.07f, Envelope.Pluck(0.09f)) { Cutoff = 1600 });
        }
    }

    public static void AddDrums(SynthBuffer b, float barStart, TunePattern pattern, int bar, bool fill)
    {
        float beat = TuneScore.Beat;
        for (int i = 0; i < TuneScore.BeatsPerBar; i++)
        {
            float at = barStart + (i * beat);
            // Built from bar, beat and pattern alone, so redrawing a bar gives the same seeds; the
            // offsets added below give each layer its own.
            uint seed = (uint)((bar * 16) + i + 1 + ((int)pattern * 256));
            bool kick = pattern switch
            {
                TunePattern.Light => i == 0,
                TunePattern.Sparse => false,
                _ => i % 2 == 0,
            };
            // The "or" belongs to the pattern test, so the beat conditions bind Full and Pushed
            // alike. Snares fall on beats 1 and 3 counted from 0; a fill drops the one on 3, which
            // its own run plays.
            bool snare = pattern is TunePattern.Full or TunePattern.Pushed && i % 2 == 1 && !(fill && i >= 2);
            if (kick)
            {
                Kick(b, at);
            }

            if (snare)
            {
                Snare(b, at, seed);
            }

            // An extra kick at beat 1.5, together with the Pushed bass note there.
            if (pattern == TunePattern.Pushed && i == 1)
            {
                Kick(b, at + (0.5f * beat));
            }

            // Hats: off-beats for the full groove, every eighth otherwise; a shaker in the breakdown.
            bool onBeatHat = pattern is TunePattern.Light or TunePattern.Pushed or TunePattern.Sparse;
            if (onBeatHat)
            {
                Hat(b, at, seed + 500, pattern == TunePattern.Light ? 0.03f : 0.04f);
            }

            Hat(b, at + (0.5f * beat), seed + 1000, 0.05f);
            if (pattern == TunePattern.Sparse)
            {
                b.Add(at + (0.25f * beat), new Noise(0.04f, 0.025f, Envelope.Pluck(0.03f), seed + 2000) { LowCutoff = 6000, HighCutoff = 2500 });
            }

            // Fills sound in any pattern, even Sparse, which has no kick or snare otherwise.
            if (fill && i >= 2)
            {
                // A run of snare hits and falling toms into the next section.
                for (int k = 0; k < 2; k++)
                {
                    float hit = at + (k * 0.5f * beat);
                    Snare(b, hit, seed + 3000 + (uint)k);
                    // Start pitches fall 130, 118, 105, 93 Hz over beats 2 to 3.5, staying above
                    // the 90 Hz each slides to.
                    b.Add(hit, new Tone(Waveform.Sine, 180 - (i * 25) - (k * 12), 0.1f, 0.22f, Envelope.Pluck(0.08f)) { EndFrequency = 90 });
                }
            }
        }
    }

    private static void Kick(SynthBuffer b, float at) =>
        b.Add(at, new Tone(Waveform.Sine, 130, 0.12f, 0.5f, Envelope.Pluck(0.06f)) { EndFrequency = 48 });

    private static void Snare(SynthBuffer b, float at, uint seed)
    {
        b.Add(at, new Noise(0.08f, 0.12f, Envelope.Pluck(0.05f), seed) { LowCutoff = 4000, HighCutoff = 900 });
        b.Add(at, new Tone(Waveform.Triangle, 210, 0.05f, 0.12f, Envelope.Pluck(0.04f)) { EndFrequency = 170 });
    }

    /// <summary>
    /// With LowCutoff left at 0 the buffer skips the low-pass, so only the high-pass shapes the
    /// noise.
    /// </summary>
    private static void Hat(SynthBuffer b, float at, uint seed, float gain) =>
        b.Add(at, new Noise(0.02f, gain, Envelope.Pluck(0.015f), seed) { HighCutoff = 6000 });
}
