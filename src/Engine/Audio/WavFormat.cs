/*
 * Converts between WAV bytes and AudioClip, with all numbers little-endian. Read walks the chunks
 * after the 12-byte header, skips unknown ones, keeps the format fields until the data chunk
 * arrives, then checks them and decodes the samples. Write puts a fixed 44-byte header before the
 * samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Larkspur.Engine;

/// <summary>Reads and writes RIFF WAVE files holding 16-bit PCM.</summary>
internal static class WavFormat
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static AudioClip Read(byte[] data, string name)
    {
        ReadOnlySpan<byte> wav = data;
        if (wav.Length < 12 || !IsTag(wav, 0, "RIFF") || !IsTag(wav, 8, "WAVE"))
        {
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        }

        int channels = 0, sampleRate = 0, bits = 0;
        ushort format = 0;
        int offset = 12;
        // A chunk header takes 8 bytes; a shorter tail is ignored.
        while (offset + 8 <= wav.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(wav[(offset + 4)..]);
            int body = offset + 8;
            // Cuts a declared size that runs past the end to the bytes left, so a truncated file
            // still yields its samples. Comparing as unsigned keeps the cast in range: 0xFFFFFFFF
            // declared with 100 bytes left gives 100.
            int size = (int)Math.Min(declared, (uint)(wav.Length - body));
            if (IsTag(wav, offset, "fmt "))
            {
                // The fields read below end at byte 16 of the chunk body.
                if (size < 16)
                {
                    throw new InvalidDataException($"'{name}' has a broken format chunk.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 14)..]);
                if (format == ExtensibleFormat && size >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 24)..]);
                }
            }
            else if (IsTag(wav, offset, "data"))
            {
                // Still 0 when no format chunk came first, or when that chunk declared no
                // channels.
                if (channels == 0)
                {
                    throw new InvalidDataException($"'{name}' has its sound data before its format.");
                }

                CheckFormat(name, format, channels, bits, sampleRate);
                int frameBytes = 2 * channels;
                // Whole frames only, as AudioClip refuses a partial one: 10 bytes of stereo make 2
                // frames, so 4 samples, and the last 2 bytes are dropped.
                var samples = new short[size / frameBytes * channels];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + (2 * i))..]);
                }

                return new AudioClip(name, samples, channels, sampleRate);
            }

            // Chunks are padded to an even size.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException($"'{name}' has no sound data.");
    }

    public static byte[] Write(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        byte[] wav = new byte[44 + dataBytes];
        Span<byte> w = wav;
        Encoding.ASCII.GetBytes("RIFF", w);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36 header bytes, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: stereo at 44100 Hz gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], 16);
        Encoding.ASCII.GetBytes("data", w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + (2 * i))..], clip.Samples[i]);
        }

        return wav;
    }

    /// <summary>
    /// Runs before the samples are sized and decoded. The rate was read as signed, so one above
    /// int.MaxValue arrives negative and is refused here.
    /// </summary>
    private static void CheckFormat(string name, ushort format, int channels, int bits, int sampleRate)
    {
        if (format != PcmFormat || bits != 16)
        {
            throw new InvalidDataException($"'{name}' is not 16-bit PCM (format {format}, {bits} bits).");
        }

        if (channels is not (1 or 2) || sampleRate <= 0)
        {
            throw new InvalidDataException($"'{name}' has {channels} channels at {sampleRate} Hz; only mono or stereo are played.");
        }
    }

    /// <summary>
    /// Callers make sure four bytes exist at the offset; the match is case-sensitive and includes
    /// the space in "fmt ".
    /// </summary>
    private static bool IsTag(ReadOnlySpan<byte> wav, int offset, string tag) =>
        wav[offset] == tag[0] && wav[offset + 1] == tag[1] && wav[offset + 2] == tag[2] && wav[offset + 3] == tag[3];
}
