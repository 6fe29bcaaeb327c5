/*
 * Finds each project's assembly through one type declared in it and loads all six into a single
 * model that the rule tests share. Static fields are initialised from top to bottom, so the
 * assembly fields must stay above All, which would otherwise load nulls.
 */
using System.Reflection;
using ArchUnitNET.Loader;
using ArchArchitecture = ArchUnitNET.Domain.Architecture;

namespace Larkspur.Architecture.Tests;

/// <summary>Our assemblies as the rules see them, loaded once for every test.</summary>
internal static class Layers
{
    public static readonly Assembly Engine = typeof(Larkspur.Engine.EngineHost).Assembly;

    public static readonly Assembly Backend = typeof(Larkspur.Engine.Raylib.RaylibHost).Assembly;

    public static readonly Assembly Sdk = typeof(Larkspur.Sdk.WallClockTimeSource).Assembly;

    public static readonly Assembly Game = typeof(Quillfen.ProfileManager).Assembly;

    public static readonly Assembly Desktop = typeof(Larkspur.Desktop.DesktopApp).Assembly;

    public static readonly Assembly LevelTool = typeof(Larkspur.LevelTool.LevelToolApp).Assembly;

    /// <summary>
    /// Matched as text, so the compiler does not notice when the namespace is renamed.
    /// </summary>
    public const string ScenesNamespace = "Quillfen.Larkspur.Scenes";

    public const string RaylibNamespace = "Raylib_cs";

    public static readonly ArchArchitecture All =
        new ArchLoader().LoadAssemblies(Engine, Backend, Sdk, Game, Desktop, LevelTool).Build();
}
