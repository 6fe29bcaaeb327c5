using ArchUnitNET.Domain;
using ArchUnitNET.Fluent.Conditions;

namespace Larkspur.Architecture.Tests;

/// <summary>
/// A type that leans on nothing but its own assembly, the .NET libraries and the PNG codecs: no
/// other package, and none of our other projects, not even one that does not exist yet.
/// </summary>
internal static class EngineDependencies
{
    public const string Description = "depend only on their own assembly, the .NET libraries and the PNG codecs";

    // The platform's image decode and PNG encode.
    private static readonly HashSet<string> m_codecs = ["StbImageSharp", "StbImageWriteSharp"];

    public static ConditionResult Check(IType type)
    {
        var foreign = type.Dependencies
            .Select(d => d.Target)
            .Where(t => !t.IsGenericParameter && t.Assembly.FullName != type.Assembly.FullName && !IsBaseLibrary(t.Namespace.FullName))
            .Select(t => t.FullName)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        return new ConditionResult(type, foreign.Count == 0, "uses " + string.Join(", ", foreign));
    }

    private static bool IsBaseLibrary(string ns) =>
        ns is "System" or "Microsoft" || m_codecs.Contains(ns) || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
}
