using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The background music: four bars of a light C–Am–F–G tune (bass, plucked arpeggio, a
/// pentatonic lead and soft drums) drawn into a looping buffer, so the notes ringing at the end
/// carry over into the start and the loop has no seam.
/// </summary>
internal static class BackgroundTune
{
    private const float Tempo = 112f;
    private const int Bars = 4;
    private const int BeatsPerBar = 4;

    private static readonly int[] m_bassRoots = [48, 45, 41, 43];

    private static readonly int[][] m_chords =
    [
        [60, 64, 67, 72],
        [57, 60, 64, 69],
        [53, 57, 60, 65],
        [55, 59, 62, 67],
    ];

    // (note, start beat, length in beats)
    private static readonly (int Note, float Beat, float Length)[] m_melody =
    [
        (76, 0f, 1f), (79, 1f, 1f), (81, 2f, 0.5f), (79, 2.5f, 0.5f), (76, 3f, 1f),
        (72, 4f, 1f), (76, 5f, 0.5f), (74, 5.5f, 0.5f), (72, 6f, 1.5f), (69, 7.5f, 0.5f),
        (69, 8f, 1f), (72, 9f, 1f), (74, 10f, 0.5f), (72, 10.5f, 0.5f), (69, 11f, 1f),
        (67, 12f, 1f), (71, 13f, 1f), (74, 14f, 1f), (79, 15f, 0.75f),
    ];

    public static AudioClip Build(string name)
    {
        float beat = 60f / Tempo;
        float length = Bars * BeatsPerBar * beat;

        // The four parts are drawn side by side, then mixed: the tune is most of the bank's work.
        var bass = new SynthBuffer(length, loop: true);
        var arpeggio = new SynthBuffer(length, loop: true);
        var drums = new SynthBuffer(length, loop: true);
        var lead = new SynthBuffer(length, loop: true);
        Action[] parts =
        [
            () => AddLead(lead, beat),
            () => ForEachBar(beat, (barStart, bar) => AddBass(bass, barStart, beat, m_bassRoots[bar])),
            () => ForEachBar(beat, (barStart, bar) => AddDrums(drums, barStart, beat, bar)),
            () => ForEachBar(beat, (barStart, bar) => AddArpeggio(arpeggio, barStart, beat, m_chords[bar])),
        ];
        SideBySide.Run(parts.Length, i => parts[i]());
        bass.Mix(arpeggio);
        bass.Mix(drums);
        bass.Mix(lead);
        return bass.ToClip(name, 0.7f);
    }

    private static void ForEachBar(float beat, Action<float, int> add)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            add(bar * BeatsPerBar * beat, bar);
        }
    }

    private static void AddLead(SynthBuffer b, float beat)
    {
        foreach ((int note, float at, float length) in m_melody)
        {
            b.Add(at * beat, new Tone(Waveform.Triangle, MusicNote.Frequency(note), (length * beat) - 0.05f, 0.2f, new Envelope(0.012f, 0.25f, 0.55f, 0.12f))
            {
                Cutoff = 3000,
                VibratoRate = 5f,
                VibratoDepth = 0.003f,
            });
        }
    }

    // Root on the first beat, fifth on the third.
    private static void AddBass(SynthBuffer b, float barStart, float beat, int root)
    {
        int[] notes = [root, root + 7];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = MusicNote.Frequency(notes[i]);
            b.Add(barStart + (i * 2 * beat), new Tone(Waveform.Triangle, f, (1.7f * beat), 0.42f, new Envelope(0.01f, 0.35f, 0.5f, 0.1f)) { Cutoff = 700 });
        }
    }

    // Eighth notes walking up and down the chord.
    private static void AddArpeggio(SynthBuffer b, float barStart, float beat, int[] chord)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int i = 0; i < order.Length; i++)
        {
            float f = MusicNote.Frequency(chord[order[i]]);
            b.Add(barStart + (i * 0.5f * beat), new Tone(Waveform.Square, f, 0.05f, 0.07f, Envelope.Pluck(0.09f)) { Cutoff = 1600 });
        }
    }

    private static void AddDrums(SynthBuffer b, float barStart, float beat, int bar)
    {
        for (int i = 0; i < BeatsPerBar; i++)
        {
            float at = barStart + (i * beat);
            uint seed = (uint)((bar * 16) + i + 1);
            if (i % 2 == 0)
            {
                b.Add(at, new Tone(Waveform.Sine, 130, 0.12f, 0.5f, Envelope.Pluck(0.06f)) { EndFrequency = 48 });
            }
            else
            {
                b.Add(at, new Noise(0.08f, 0.12f, Envelope.Pluck(0.05f), seed) { LowCutoff = 4000, HighCutoff = 900 });
                b.Add(at, new Tone(Waveform.Triangle, 210, 0.05f, 0.12f, Envelope.Pluck(0.04f)) { EndFrequency = 170 });
            }

            b.Add(at + (0.5f * beat), new Noise(0.02f, 0.05f, Envelope.Pluck(0.015f), seed + 1000) { HighCutoff = 6000 });
        }
    }
}
