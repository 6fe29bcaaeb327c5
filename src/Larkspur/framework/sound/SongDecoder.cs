using Larkspur.Engine;

namespace Quillfen;

/// <summary>Reads a song file by what it holds, not by its name: Ogg Vorbis or 16-bit PCM WAV.</summary>
internal static class SongDecoder
{
    /// <exception cref="InvalidDataException">The data is neither.</exception>
    public static AudioClip Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        return IsOgg(data) ? OggVorbisDecoder.Decode(data, name) : AudioClip.FromWav(data, name);
    }

    private static bool IsOgg(byte[] data) =>
        data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S';
}
