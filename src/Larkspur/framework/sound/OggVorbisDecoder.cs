/*
 * Reads the whole stream through NVorbis in blocks, converts the floats to interleaved 16-bit
 * samples and returns them as one clip. Decoding failures other than running out of memory reach
 * the caller as InvalidDataException, with the cause kept inside when it was another type.
 */
using Larkspur.Engine;
using NVorbis;

namespace Quillfen;

/// <summary>Decodes an Ogg Vorbis file (mono or stereo) into a 16-bit PCM clip.</summary>
internal static class OggVorbisDecoder
{
    public static AudioClip Decode(byte[] data, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is not (1 or 2))
            {
                throw new InvalidDataException($"'{name}' has {channels} channels; only mono or stereo are played.");
            }

            // TotalSamples counts per channel, hence the product. This is only a starting
            // capacity, kept from going negative; the list grows if more samples arrive.
            var samples = new List<short>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    // Decoded peaks can pass 1.0: a value of 1.2 scales to 39320, beyond the range
                    // of a short, and is held at 32767.
                    samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue));
                }
            }

            // A stream cut inside a frame still makes whole frames.
            int whole = samples.Count - (samples.Count % channels);
            return new AudioClip(name, samples.GetRange(0, whole).ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
