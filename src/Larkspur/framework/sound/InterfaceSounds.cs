/*
 * Draws short button sounds, each from two layers that start together in a buffer of its own, so
 * they can be built on different threads.
 */
using Larkspur.Engine;

namespace Quillfen;

/// <summary>The screens' button sounds.</summary>
internal static class InterfaceSounds
{
    /// <summary>A crisp, short tick.</summary>
    public static AudioClip Click(string name)
    {
        var b = new SynthBuffer(0.08f);
        b.Add(0f, new Tone(Waveform.Sine, 1150, 0.02f, 0.7f, Envelope.Pluck(0.014f)) { EndFrequency = 900 });
        // LowCutoff stays 0, which leaves the top open, so this adds mainly the hiss above 2500
        // Hz.
        b.Add(0f, new Noise(0.006f, 0.3f, Envelope.Pluck(0.004f), 91) { HighCutoff = 2500 });
        return b.ToClip(name, 0.6f);
    }

    /// <summary>A round upward pop, softer than the click.</summary>
    public static AudioClip Pop(string name)
    {
        var b = new SynthBuffer(0.14f);
        b.Add(0f, new Tone(Waveform.Sine, 560, 0.05f, 0.7f, Envelope.Pluck(0.04f)) { EndFrequency = 940 });
        b.Add(0f, new Tone(Waveform.Triangle, 280, 0.04f, 0.2f, Envelope.Pluck(0.03f)));
        return b.ToClip(name, 0.55f);
    }
}
