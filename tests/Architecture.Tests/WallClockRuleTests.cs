/*
 * Applies WallClockReads to the product assemblies, leaving out a short list of allowed types, and
 * then proves that the check works. The proof runs the same check on small fixture classes in this
 * test assembly: those that read a clock must fail with the expected member named, and the one
 * that only handles dates must pass.
 */
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using ArchArchitecture = ArchUnitNET.Domain.Architecture;

namespace Larkspur.Architecture.Tests;

public class WallClockRuleTests
{
    // The places that keep real time today: the stand-ins' record stamps, the stamp on a file set
    // aside, and the program's log lines and start-up probe. The server, the level tool, the
    // benchmarks and the tests keep real time too and are not loaded here.
    private static readonly string[] m_allowed =
    [
        "Larkspur.Sdk.WallClockTimeSource",
        "Larkspur.Engine.Storage.SetAsideFile",
        "Larkspur.Desktop.DesktopApp",
        "Larkspur.Desktop.FileLogSink",
        "Larkspur.Desktop.ConsoleLogSink",
    ];

    /// <summary>
    /// Loaded apart from Layers.All, so the deliberate breaches are seen only by the tests that ask
    /// for them.
    /// </summary>
    private static readonly ArchArchitecture m_breaches =
        new ArchLoader().LoadAssemblies(typeof(WallClockRuleTests).Assembly).Build();

    [Fact]
    public void GameEngineSdkAndProgramReadNoWallClockOutsideTheAllowedPlaces()
    {
        // Only the assemblies named here are judged; the level tool is part of Layers.All but is
        // not selected.
        Types().That().ResideInAssembly(Layers.Engine, Layers.Backend, Layers.Sdk, Layers.Game, Layers.Desktop)
            .And().FollowCustomPredicate(t => !IsAllowed(t.FullName), "are not one of the places that keep real time")
            .Should().FollowCustomCondition(WallClockReads.Check, WallClockReads.Description)
            .Because("time comes from the engine clock, so a paused or stepped game stays in step")
            .Check(Layers.All);
    }

    /// <summary>
    /// The last two rows read the clock in a body that runs later than the call that creates it;
    /// the read must still be charged to the outer class.
    /// </summary>
    [Theory]
    [InlineData("ReadsDateTimeNow", "System.DateTime.get_Now")]
    [InlineData("ReadsDateTimeOffsetUtcNow", "System.DateTimeOffset.get_UtcNow")]
    [InlineData("ReadsTickCount", "System.Environment.get_TickCount64")]
    [InlineData("ReadsStopwatchTimestamp", "System.Diagnostics.Stopwatch")]
    [InlineData("ReadsSystemTimeProvider", "System.TimeProvider.get_System")]
    [InlineData("ReadsInsideALambda", "System.DateTime.get_UtcNow")]
    [InlineData("ReadsInsideARoutine", "System.DateTime.get_Today")]
    public void EachKindOfClockReadIsCaught(string fixture, string read)
    {
        // Single throws when no type or more than one has the name, so a renamed fixture cannot
        // pass unnoticed.
        var type = m_breaches.Types.Single(t => t.FullName == "Larkspur.Architecture.Tests.Breaches." + fixture);
        var result = WallClockReads.Check(type);
        Assert.False(result.Pass);
        Assert.Contains(read, result.FailDescription, StringComparison.Ordinal);
    }

    [Fact]
    public void DatesFromElsewhereAreNotClockReads()
    {
        IArchRule rule = Types().That().HaveFullName("Larkspur.Architecture.Tests.Breaches.UsesDatesOnly")
            .Should().FollowCustomCondition(WallClockReads.Check, WallClockReads.Description);
        rule.Check(m_breaches);
    }

    /// <summary>
    /// The "+" separates a nested type from its outer type. "Larkspur.Desktop.DesktopApp+Inner"
    /// would be allowed, while "Larkspur.Desktop.DesktopAppHelper" would not.
    /// </summary>
    private static bool IsAllowed(string fullName) =>
        m_allowed.Any(a => fullName == a || fullName.StartsWith(a + "+", StringComparison.Ordinal));
}
