/*
 * Builds melodic clips from MIDI notes or plain frequencies: each method places its layers in its
 * own SynthBuffer at start times in seconds and makes the clip once they are all in. Where a loop
 * lays out a phrase, the layer after it has its start time written as a constant, so a change to
 * the loop's spacing must be carried over by hand. Nothing is shared between methods, which lets
 * the bank draw them in parallel.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>The bright sounds of play: pickups, the gate, the end of a level, the dog.</summary>
internal static class RewardSounds
{
    /// <summary>A two-note bell ping; <paramref name="semitones"/> moves the variants up the scale.</summary>
    public static AudioClip Diamond(string name, float semitones)
    {
        var b = new SynthBuffer(0.55f);
        float first = MusicNote.Transpose(MusicNote.Frequency(88), semitones);
        // Seven semitones up is a fifth. An offset of 0 gives about 1319 and 1976 Hz; an offset of
        // 7 gives about 1976 and 2960 Hz.
        float second = MusicNote.Transpose(first, 7);
        Bell(b, 0f, first, 0.6f);
        Bell(b, 0.07f, second, 0.5f);
        return b.ToClip(name, 0.7f);
    }

    /// <summary>Two quick munches.</summary>
    public static AudioClip Eat(string name)
    {
        var b = new SynthBuffer(0.26f);
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.09f;
            // The second munch is lower as well as later: 420 to 240 Hz at the start, then 360 to
            // 200 Hz after 90 ms.
            b.Add(at, new Tone(Waveform.Saw, 420 - (i * 60), 0.05f, 0.6f, Envelope.Pluck(0.03f)) { EndFrequency = 240 - (i * 40), Cutoff = 1400 });
            b.Add(at, new Noise(0.03f, 0.35f, Envelope.Pluck(0.02f), (uint)(71 + i)) { LowCutoff = 2600, HighCutoff = 300 });
        }

        return b.ToClip(name, 0.7f);
    }

    /// <summary>A rising sparkle into the gate: an arpeggio with a shimmer above it.</summary>
    public static AudioClip EnterGate(string name)
    {
        var b = new SynthBuffer(0.9f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = MusicNote.Frequency(notes[i]);
            b.Add(i * 0.07f, new Tone(Waveform.Triangle, f, 0.12f, 0.45f, Envelope.Pluck(0.18f)));
            // Twice the frequency is an octave up; starting 20 ms late, it trails the onset of its
            // note.
            b.Add((i * 0.07f) + 0.02f, new Tone(Waveform.Sine, f * 2, 0.1f, 0.15f, Envelope.Pluck(0.12f)));
        }

        // 0.28 is four steps of 0.07, so the shimmer comes in where a fifth note would.
        b.Add(0.28f, new Tone(Waveform.Sine, MusicNote.Frequency(96), 0.3f, 0.12f, new Envelope(0.05f, 0.2f, 0.3f, 0.25f)) { VibratoRate = 7, VibratoDepth = 0.01f });
        return b.ToClip(name, 0.75f);
    }

    /// <summary>A short fanfare: a quick climb and a held major chord.</summary>
    public static AudioClip WinGame(string name)
    {
        var b = new SynthBuffer(1.4f);
        int[] climb = [67, 72, 76];
        for (int i = 0; i < climb.Length; i++)
        {
            b.Add(i * 0.11f, new Tone(Waveform.Square, MusicNote.Frequency(climb[i]), 0.09f, 0.3f, Envelope.Pluck(0.1f)) { Cutoff = 2200 });
        }

        int[] chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            // 0.33 is three steps of 0.11, so the chord lands on the beat after the climb. Pad
            // holds 0.8 of the level, where the climb's Pluck would die away under it.
            b.Add(0.33f, new Tone(Waveform.Triangle, MusicNote.Frequency(note), 0.6f, 0.28f, Envelope.Pad(0.02f, 0.4f)) { VibratoRate = 5.5f, VibratoDepth = 0.004f });
        }

        // Note 48 lies two octaves below the chord's lowest note, 72, and shares the chord's
        // start, length and envelope so that they swell and fade together.
        b.Add(0.33f, new Tone(Waveform.Sine, MusicNote.Frequency(48), 0.6f, 0.4f, Envelope.Pad(0.02f, 0.4f)));
        return b.ToClip(name);
    }

    /// <summary>A gentle falling line, a little flat, ending low.</summary>
    public static AudioClip LoseGame(string name)
    {
        var b = new SynthBuffer(1.5f);
        int[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++)
        {
            b.Add(i * 0.28f, new Tone(Waveform.Saw, MusicNote.Frequency(fall[i]), 0.22f, 0.35f, Envelope.Pad(0.02f, 0.08f)) { Cutoff = 1200 });
        }

        // The fourth step of the line, at three times 0.28: it carries on down from 65 to 64, then
        // sags one more semitone to 63, about 330 to 311 Hz.
        b.Add(0.84f, new Tone(Waveform.Saw, MusicNote.Frequency(64), 0.35f, 0.35f, Envelope.Pad(0.02f, 0.25f)) { EndFrequency = MusicNote.Frequency(63), Cutoff = 1000, VibratoRate = 5, VibratoDepth = 0.012f });
        return b.ToClip(name, 0.7f);
    }

    /// <summary>Two happy yips, each sliding up.</summary>
    public static AudioClip DogGlad(string name)
    {
        var b = new SynthBuffer(0.4f);
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.15f;
            float from = 520 + (i * 80);
            // Scaling the end from the start gives both yips the same upward leap: 520 to 884 Hz,
            // then 600 to 1020 Hz.
            b.Add(at, new Tone(Waveform.Square, from, 0.08f, 0.45f, new Envelope(0.006f, 0.06f, 0.4f, 0.03f)) { EndFrequency = from * 1.7f, Cutoff = 1800 });
            b.Add(at, new Noise(0.02f, 0.15f, Envelope.Pluck(0.015f), (uint)(81 + i)) { LowCutoff = 3000, HighCutoff = 600 });
        }

        return b.ToClip(name, 0.7f);
    }

    /// <summary>A long, wobbling whimper sliding down.</summary>
    public static AudioClip DogSad(string name)
    {
        var b = new SynthBuffer(0.7f);
        b.Add(0f, new Tone(Waveform.Triangle, 880, 0.5f, 0.6f, new Envelope(0.04f, 0.3f, 0.6f, 0.12f)) { EndFrequency = 470, Cutoff = 2500, VibratoRate = 6, VibratoDepth = 0.025f });
        // Both ends are double those of the main tone, 880 to 470, making this a faint octave
        // above it; change the two pairs together.
        b.Add(0f, new Tone(Waveform.Sine, 1760, 0.4f, 0.1f, new Envelope(0.06f, 0.2f, 0.3f, 0.1f)) { EndFrequency = 940 });
        return b.ToClip(name, 0.65f);
    }

    // A bell: the note with an inharmonic partial above it that dies sooner.
    private static void Bell(SynthBuffer b, float start, float frequency, float gain)
    {
        b.Add(start, new Tone(Waveform.Sine, frequency, 0.3f, gain, Envelope.Pluck(0.14f)));
        // For a 1319 Hz note at gain 0.6 this adds about 3640 Hz at gain 0.21, with a decay
        // constant of 0.05 s against the note's 0.14 s.
        b.Add(start, new Tone(Waveform.Sine, frequency * 2.76f, 0.15f, gain * 0.35f, Envelope.Pluck(0.05f)));
    }
}
