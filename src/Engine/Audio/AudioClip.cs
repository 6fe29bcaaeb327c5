namespace Larkspur.Engine;

/// <summary>
/// A sound as 16-bit PCM samples, mono or stereo (interleaved left, right), at a sample rate.
/// Made from memory (the game synthesises its sounds) or read from a WAV file; plain data the
/// backend plays.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs a sample for each channel of every frame.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples: for stereo, left then right for each frame.</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public int LengthMilliseconds => (int)((long)FrameCount * 1000 / SampleRate);

    /// <summary>Reads a 16-bit PCM WAV file (mono or stereo).</summary>
    public static AudioClip FromWavFile(string path) => FromWav(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads 16-bit PCM WAV data; other WAV formats are refused with <see cref="InvalidDataException"/>.</summary>
    public static AudioClip FromWav(byte[] wav, string name) => WavFormat.Read(wav, name);

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavFormat.Write(this);

    public override string ToString() => $"AudioClip '{Name}' ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
