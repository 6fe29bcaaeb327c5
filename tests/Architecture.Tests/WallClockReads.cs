/*
 * Condition for architecture rules that fails a type when its dependencies include a clock read.
 * Check goes through the dependencies, matches whole types against m_types and called methods
 * against m_members, and lists what it found in the failure text.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using ArchUnitNET.Fluent.Conditions;

namespace Larkspur.Architecture.Tests;

/// <summary>Reads of the computer's clock, which game time must never come from.</summary>
internal static class WallClockReads
{
    public const string Description = "read no wall clock (DateTime.Now, Stopwatch, Environment.TickCount, TimeProvider.System, ...)";

    /// <summary>
    /// A property read is seen as a call to its getter, hence the get_ names. They must match what
    /// MemberName builds.
    /// </summary>
    private static readonly HashSet<string> m_members =
    [
        "System.DateTime.get_Now",
        "System.DateTime.get_UtcNow",
        "System.DateTime.get_Today",
        "System.DateTimeOffset.get_Now",
        "System.DateTimeOffset.get_UtcNow",
        "System.Environment.get_TickCount",
        "System.Environment.get_TickCount64",
        "System.TimeProvider.get_System",
    ];

    // Every use of these is a clock read, whichever member it goes through.
    private static readonly HashSet<string> m_types = ["System.Diagnostics.Stopwatch"];

    public static ConditionResult Check(IType type)
    {
        // The set merges repeated reads, and its ordinal order keeps the message the same from run
        // to run.
        var reads = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dependency in type.Dependencies)
        {
            // Compares the target type alone, so even a field of type Stopwatch counts, without
            // any call.
            if (m_types.Contains(dependency.Target.FullName))
            {
                reads.Add(dependency.Target.FullName);
            }
            else if (dependency is MethodCallDependency call && m_members.Contains(MemberName(call)))
            {
                reads.Add(MemberName(call));
            }
        }
        return new ConditionResult(type, reads.Count == 0, "reads " + string.Join(", ", reads));
    }

    /// <summary>
    /// Cuts the parameter list off the member name, so "get_Now()" on System.DateTime becomes
    /// "System.DateTime.get_Now", the form used in m_members.
    /// </summary>
    private static string MemberName(MethodCallDependency call)
    {
        string name = call.TargetMember.Name;
        int parameters = name.IndexOf('(', StringComparison.Ordinal);
        return call.TargetMember.DeclaringType.FullName + "." + (parameters < 0 ? name : name[..parameters]);
    }
}
