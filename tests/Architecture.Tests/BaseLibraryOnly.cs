using ArchUnitNET.Domain;
using ArchUnitNET.Fluent.Conditions;

namespace Larkspur.Architecture.Tests;

/// <summary>
/// A type that leans on nothing but its own assembly and the .NET base library: no package, and
/// none of our other projects, not even one that does not exist yet.
/// </summary>
internal static class BaseLibraryOnly
{
    public const string Description = "depend only on their own assembly and the .NET base library";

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
        ns is "System" or "Microsoft" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
}
