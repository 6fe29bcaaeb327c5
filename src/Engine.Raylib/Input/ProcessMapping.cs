/*
 * Lists the file-backed memory ranges of the running process, so that GlfwButtonHook can find the
 * loaded library's path and check that a computed address lies in its executable code.
 */
using System.Globalization;

namespace Larkspur.Engine.Raylib;

/// <summary>One line of /proc/self/maps that names a file.</summary>
internal sealed record ProcessMapping(ulong Start, ulong End, bool Executable, string File)
{
    public static List<ProcessMapping> ReadOwn()
    {
        var list = new List<ProcessMapping>();
        foreach (string line in System.IO.File.ReadLines("/proc/self/maps"))
        {
            // The limit of six keeps a path containing spaces whole in the last field.
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            string file = parts.Length < 6 ? string.Empty : parts[5].Trim();
            // Drops anonymous memory and entries such as [heap], which have no path.
            if (!file.StartsWith('/'))
            {
                continue;
            }

            string[] range = parts[0].Split('-');
            // Start is inclusive and End exclusive, both hexadecimal without a prefix.
            list.Add(new ProcessMapping(
                ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                parts[1].Contains('x', StringComparison.Ordinal),
                file));
        }

        return list;
    }
}
