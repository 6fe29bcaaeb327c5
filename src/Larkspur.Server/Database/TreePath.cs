namespace Larkspur.Server.Database;

/// <summary>
/// Paths of the tree: segments separated by "/". A segment is never empty, never longer than
/// <see cref="MaxSegmentLength"/>, and holds none of ". # $ [ ] /" nor control characters.
/// </summary>
public static class TreePath
{
    public const int MaxSegmentLength = 128;
    public const int MaxDepth = 32;

    public static bool IsValidSegment(string segment) => FindSegmentProblem(segment) is null;

    public static string? FindSegmentProblem(string segment)
    {
        if (segment.Length == 0)
        {
            return "a path segment is empty";
        }

        if (segment.Length > MaxSegmentLength)
        {
            return $"a path segment is longer than {MaxSegmentLength} characters";
        }

        foreach (char c in segment)
        {
            if (c is '.' or '#' or '$' or '[' or ']' or '/' || char.IsControl(c))
            {
                return "a path segment holds one of . # $ [ ] / or a control character";
            }
        }

        return null;
    }

    /// <summary>
    /// Splits a raw, still percent-encoded path (so an encoded "/" stays inside its segment and is
    /// refused there). An empty path is the root.
    /// </summary>
    public static bool TryParseEncoded(string raw, out string[] segments, out string? problem)
    {
        segments = [];
        problem = null;
        raw = raw.Trim('/');
        if (raw.Length == 0)
        {
            return true;
        }

        string[] parts = raw.Split('/');
        if (parts.Length > MaxDepth)
        {
            problem = $"the path is deeper than {MaxDepth} nodes";
            return false;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            string segment = Uri.UnescapeDataString(parts[i]);
            problem = FindSegmentProblem(segment);
            if (problem is not null)
            {
                return false;
            }

            parts[i] = segment;
        }

        segments = parts;
        return true;
    }

    /// <summary>Splits a relative path written inside a JSON body (an update's keys), checking each segment.</summary>
    public static bool TryParsePlain(string text, out string[] segments, out string? problem)
    {
        segments = text.Trim('/').Split('/');
        foreach (string segment in segments)
        {
            problem = FindSegmentProblem(segment);
            if (problem is not null)
            {
                return false;
            }
        }

        problem = segments.Length > MaxDepth ? $"the path is deeper than {MaxDepth} nodes" : null;
        return problem is null;
    }

    public static string Join(IReadOnlyList<string> segments) => string.Join('/', segments);
}
