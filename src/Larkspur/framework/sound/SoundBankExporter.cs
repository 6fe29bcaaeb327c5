using System.Text;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>Writes the clips of a sound bank out as WAV files, one per event path.</summary>
public static class SoundBankExporter
{
    private const string EventPrefix = "event:/";

    /// <summary>
    /// Writes every event of <paramref name="bank"/> into <paramref name="directory"/> (created when
    /// missing) as a 16-bit PCM WAV named after its path ("event:/SFXs/move" → "SFXs_move.wav"),
    /// replacing files of the same name. Returns the full paths written, in path order.
    /// </summary>
    public static IReadOnlyList<string> Export(SoundBank bank, string directory)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var written = new List<string>(bank.Count);
        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (string path in bank.Paths.Order(StringComparer.Ordinal))
        {
            if (!bank.TryGet(path, out SoundEvent sound))
            {
                continue;
            }

            string name = FileNameFor(path);
            // Two paths that clean up to one name must not overwrite each other.
            string unique = name;
            for (int n = 2; !used.Add(unique); n++)
            {
                unique = $"{name}_{n}";
            }

            string file = Path.Combine(directory, unique + ".wav");
            File.WriteAllBytes(file, sound.Clip.ToWav());
            written.Add(file);
        }

        return written;
    }

    /// <summary>The file name (without extension) for an event path: letters, digits, '-' and '_' only.</summary>
    public static string FileNameFor(string eventPath)
    {
        ArgumentNullException.ThrowIfNull(eventPath);
        string rest = eventPath.StartsWith(EventPrefix, StringComparison.Ordinal) ? eventPath[EventPrefix.Length..] : eventPath;
        var name = new StringBuilder(rest.Length);
        foreach (char c in rest)
        {
            bool keep = char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
            char next = keep ? c : '_';
            if (next == '_' && (name.Length == 0 || name[^1] == '_'))
            {
                continue;
            }

            name.Append(next);
        }

        string result = name.ToString().TrimEnd('_');
        return result.Length == 0 ? "sound" : result;
    }
}
