/*
 * Follows ProjectReference elements from one project file to the next with a stack of files still
 * to read. It reads the XML as written, without evaluating MSBuild conditions or imported files.
 */
using System.Xml.Linq;

namespace Larkspur.Architecture.Tests;

/// <summary>The project files a project file reaches through its project references, directly or not.</summary>
internal static class ProjectReferences
{
    public static IReadOnlyList<string> Reached(string projectFile)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Stack<string>();
        waiting.Push(Path.GetFullPath(projectFile));
        while (waiting.Count > 0)
        {
            string project = waiting.Pop();
            foreach (var include in XDocument.Load(project).Descendants("ProjectReference").Select(r => (string?)r.Attribute("Include")))
            {
                if (include is null)
                {
                    continue;
                }
                // An Include is relative to the project that holds it. GetFullPath removes the
                // "..", so one project reached by two routes has one spelling in seen.
                string reached = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, include.Replace('\\', '/')));
                // Queueing a project only when first seen ends the walk on circular references.
                if (seen.Add(reached))
                {
                    waiting.Push(reached);
                }
            }
        }
        return [.. seen.Order(StringComparer.Ordinal)];
    }
}
