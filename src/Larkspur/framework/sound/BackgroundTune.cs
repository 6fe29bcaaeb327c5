using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The background music: the sections of <see cref="TuneScore"/> one after another (bass,
/// plucked arpeggio, a pentatonic lead and soft drums) laid into one looping buffer, so the
/// notes ringing at the end carry over into the start and the loop has no seam.
/// </summary>
internal static class BackgroundTune
{
    // Room after a bar or a section for the notes still ringing out of it.
    private const float TailSeconds = 1f;

    public static AudioClip Build(string name)
    {
        // The tune is drawn at start-up and is most of the bank's work. A bar of bass, arpeggio or
        // drums comes back many times, so each different one is drawn once and laid down at every
        // place it plays; the drawings are made side by side.
        var drawings = new List<(float Seconds, Action<SynthBuffer> Draw)>();
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        var placed = new List<(int Drawing, float Start)>();
        float barSeconds = TuneScore.BeatsPerBar * TuneScore.Beat;
        for (int s = 0; s < TuneScore.Sections.Count; s++)
        {
            TuneSection section = TuneScore.Sections[s];
            float sectionStart = s * TuneScore.SectionSeconds;
            placed.Add((drawings.Count, sectionStart));
            drawings.Add((TuneScore.SectionSeconds + TailSeconds, b => AddLead(b, section)));
            for (int bar = 0; bar < TuneScore.BarsPerSection; bar++)
            {
                float at = sectionStart + (bar * barSeconds);
                int root = section.BassRoots[bar];
                int[] chord = section.Chords[bar];
                bool fill = section.FillAtEnd && bar == TuneScore.BarsPerSection - 1;
                int variant = bar % 2;
                Place($"bass {section.Bass} {root}", b => TuneParts.AddBass(b, 0f, section.Bass, root), at);
                Place($"arpeggio {section.Arpeggio} {string.Join(',', chord)}", b => TuneParts.AddArpeggio(b, 0f, section.Arpeggio, chord), at);
                Place($"drums {section.Drums} {fill} {variant}", b => TuneParts.AddDrums(b, 0f, section.Drums, variant, fill), at);
            }
        }

        var buffers = new SynthBuffer[drawings.Count];
        SideBySide.Run(drawings.Count, i =>
        {
            buffers[i] = new SynthBuffer(drawings[i].Seconds);
            drawings[i].Draw(buffers[i]);
        });

        var tune = new SynthBuffer(TuneScore.Seconds, loop: true);
        foreach ((int drawing, float start) in placed)
        {
            tune.MixAt(buffers[drawing], start);
        }

        return tune.ToClip(name, 0.7f);

        void Place(string key, Action<SynthBuffer> draw, float start)
        {
            if (!keys.TryGetValue(key, out int index))
            {
                index = drawings.Count;
                keys[key] = index;
                drawings.Add((barSeconds + TailSeconds, draw));
            }

            placed.Add((index, start));
        }
    }

    private static void AddLead(SynthBuffer b, TuneSection section)
    {
        float beat = TuneScore.Beat;
        foreach ((int note, float at, float length) in section.Melody)
        {
            b.Add(at * beat, new Tone(Waveform.Triangle, MusicNote.Frequency(note), (length * beat) - 0.05f, 0.2f, new Envelope(0.012f, 0.25f, 0.55f, 0.12f))
            {
                Cutoff = 3000,
                VibratoRate = 5f,
                VibratoDepth = 0.003f,
            });
        }
    }
}
