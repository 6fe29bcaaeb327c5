/*
 * Guards the direction of dependencies between the assemblies loaded in Layers, one architecture
 * rule per test. Each test selects types from the shared Layers.All model, states what they must
 * not lean on, and calls Check, which fails with the offending types and the Because text. Types
 * outside the loaded assemblies are never the subject of a rule.
 */
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Larkspur.Architecture.Tests;

public class LayerRuleTests
{
    [Fact]
    public void TheEngineDependsOnNothingOfOurs()
    {
        // Stricter than "none of our projects": a package or a project added later would not be loaded here.
        Types().That().ResideInAssembly(Layers.Engine)
            .Should().FollowCustomCondition(EngineDependencies.Check, EngineDependencies.Description)
            .Because("the engine is the bottom layer: everything else is built on it")
            .Check(Layers.All);
    }

    [Fact]
    public void OnlyTheRaylibBackendUsesRaylib()
    {
        // Types(true) also takes in types that are only referenced. The drawing library is not
        // among the loaded assemblies, so plain Types() would find nothing of it to forbid.
        Types().That().DoNotResideInAssembly(Layers.Backend)
            .Should().NotDependOnAny(Types(true).That().ResideInNamespaceOrBelow(Layers.RaylibNamespace))
            .Because("the game, the SDK stand-ins, the program and the tools stay free of the drawing library")
            .Check(Layers.All);
    }

    [Fact]
    public void TheSdkStandInsDoNotKnowTheGame()
    {
        Types().That().ResideInAssembly(Layers.Sdk)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(Layers.Game, Layers.Desktop, Layers.Backend, Layers.LevelTool))
            .Because("the stand-ins behave like outside services, which know nothing of the game calling them")
            .Check(Layers.All);
    }

    [Fact]
    public void GameCodeOutsideTheScenesNeverReachesIntoThem()
    {
        // Both sides use the namespace and those below it, so scene code may still use other scene
        // code.
        Types().That().ResideInAssembly(Layers.Game).And().DoNotResideInNamespaceOrBelow(Layers.ScenesNamespace)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceOrBelow(Layers.ScenesNamespace))
            .Because("the scenes only build objects and set their fields; the game finds what it needs through those fields")
            .Check(Layers.All);
    }
}
