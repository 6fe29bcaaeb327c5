namespace Larkspur.Sdk;

/// <summary>
/// Slash-separated database paths. Every segment is checked, so no text from a player, a save or
/// another device can climb out of its node or name a node the game never writes.
/// </summary>
public static class DatabasePath
{
    public const int MaxSegmentLength = 128;
    public const int MaxDepth = 32;

    /// <summary>Letters, digits, '-' and '_' only; never empty, never longer than <see cref="MaxSegmentLength"/>.</summary>
    public static bool IsValidSegment(string? segment) => segment is not null && FindSegmentProblem(segment) is null;

    /// <exception cref="ArgumentException">A segment is empty, "." or "..", too long or has other characters.</exception>
    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] segments = path.Split('/');
        if (segments.Length > MaxDepth)
        {
            throw new ArgumentException($"The database path is deeper than {MaxDepth} nodes.", nameof(path));
        }

        foreach (string segment in segments)
        {
            string? problem = FindSegmentProblem(segment);
            if (problem is not null)
            {
                throw new ArgumentException($"'{path}' is not a database path: {problem}.", nameof(path));
            }
        }

        return segments;
    }

    public static string Join(IReadOnlyList<string> segments) => string.Join('/', segments);

    internal static string? FindSegmentProblem(string segment)
    {
        if (segment.Length == 0)
        {
            return "it has an empty segment";
        }

        if (segment is "." or "..")
        {
            return "it steps out of its node";
        }

        if (segment.Length > MaxSegmentLength)
        {
            return $"a segment is longer than {MaxSegmentLength} characters";
        }

        foreach (char c in segment)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_')
            {
                return "only letters, digits, '-' and '_' may appear in a segment";
            }
        }

        return null;
    }
}
