/*
 * Checks AudioClip's length arithmetic and its WAV writer and reader by feeding the reader ToWav
 * output, either untouched or with bytes patched at fixed offsets. The patches rely on ToWav's
 * layout: a 12-byte RIFF header, a 24-byte "fmt " chunk, then the data chunk at offset 36.
 */
using System.Buffers.Binary;
using System.Text;

namespace Larkspur.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_a_wav_round_trip(int channels, int sampleRate)
    {
        // Starts at -32768 and climbs by 3277. In stereo, i = 20 gives 32772, which no longer fits
        // a short, so the cast has to wrap (to -32764).
        short[] samples = [.. Enumerable.Range(0, 20 * channels).Select(i => (short)((i * 3277) - 32768))];
        var clip = new AudioClip("beep", samples, channels, sampleRate);

        AudioClip back = AudioClip.FromWav(clip.ToWav(), "beep");

        Assert.Equal((channels, sampleRate, 20), (back.Channels, back.SampleRate, back.FrameCount));
        Assert.Equal(samples, back.Samples);
    }

    [Fact]
    public void Other_chunks_are_skipped_with_their_padding_and_a_short_data_chunk_is_cut_to_whole_frames()
    {
        var clip = new AudioClip("c", [1, -2, 3, -4], 2, 8000);
        byte[] plain = clip.ToWav();
        // Insert an odd-sized LIST chunk (padded to even) before "fmt ", and claim more data than there is.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0];
        byte[] wav = [.. plain[..12], .. list, .. plain[12..], 0x7F];
        // The data size sits 28 bytes after the start of "fmt ": 24 for that chunk and 4 for the
        // "data" id. It now claims 1000 bytes where 9 remain, so the reader must keep two 4-byte
        // stereo frames and drop the trailing 0x7F.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(12 + list.Length + 28), 1000);

        AudioClip back = AudioClip.FromWav(wav, "c");

        Assert.Equal(clip.Samples, back.Samples);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("8 bit")]
    [InlineData("float")]
    [InlineData("3 channels")]
    [InlineData("no data")]
    public void Wav_data_the_game_cannot_play_is_refused(string fault)
    {
        byte[] wav = new AudioClip("c", [1, 2, 3, 4], 1, 8000).ToWav();
        switch (fault)
        {
            case "not riff":
                Encoding.ASCII.GetBytes("RIFX", wav);
                break;
            case "8 bit":
                // Header fields are little-endian, so patching the low byte is enough to change 16
                // bits into 8.
                wav[34] = 8;
                break;
            case "float":
                wav[20] = 3;
                break;
            case "3 channels":
                wav[22] = 3;
                break;
            case "no data":
                // Renaming the data chunk makes it one more unknown chunk to skip, so the reader
                // reaches the end without samples.
                Encoding.ASCII.GetBytes("junk", wav.AsSpan(36));
                break;
        }

        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav, "c"));
    }

    [Fact]
    public void Length_comes_from_frames_and_rate()
    {
        var clip = new AudioClip("c", new short[44100], 2, 22050);
        // 44100 samples over 2 channels are 22050 frames, one second at 22050 Hz.
        Assert.Equal((1f, 1000), (clip.Length, clip.LengthMilliseconds));
        // Three samples cannot be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new short[3], 2, 22050));
    }
}
