/*
 * Checks that the server project reaches no other project of ours than the shareable rules
 * project, and that the ProjectReferences walk behind that check really goes past the first level.
 * The first test reads the repository's own project files; the second writes small ones into a
 * temporary folder.
 */
namespace Larkspur.Architecture.Tests;

public sealed class ServerReferenceTests : IDisposable
{
    // A pure rules project may be shared with the server to check levels; nothing else of ours.
    private const string Shareable = "Larkspur.Rules.csproj";

    private readonly string m_folder = Directory.CreateTempSubdirectory("larkspur-projects-").FullName;

    [Fact]
    public void TheServerReferencesNoneOfTheGameEngineSdkOrWindow()
    {
        string server = Path.Combine(RepositoryRoot.Find(), "src", "Larkspur.Server", "Larkspur.Server.csproj");
        Assert.True(File.Exists(server), server);
        // Compares file names only, and passes as well when the server references no project at
        // all.
        Assert.All(ProjectReferences.Reached(server), p => Assert.Equal(Shareable, Path.GetFileName(p)));
    }

    [Fact]
    public void ReferencesAreFollowedThroughOtherProjects()
    {
        // server -> rules -> engine: the engine is reached although the server does not name it.
        Write("Server/Server.csproj", "../Rules/Larkspur.Rules.csproj");
        // The backslashes here and the reference back to the rules project below test separator
        // handling and the end of a circular walk.
        Write("Rules/Larkspur.Rules.csproj", @"..\Engine\Engine.csproj");
        Write("Engine/Engine.csproj", "../Rules/Larkspur.Rules.csproj");

        var reached = ProjectReferences.Reached(Path.Combine(m_folder, "Server", "Server.csproj")).Select(Path.GetFileName);

        // The server is missing because nothing refers back to it, and the rules project appears
        // once although two projects name it.
        Assert.Equal(["Engine.csproj", "Larkspur.Rules.csproj"], reached.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private void Write(string project, string reference)
    {
        string path = Path.Combine(m_folder, project);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"""<Project Sdk="Microsoft.NET.Sdk"><ItemGroup><ProjectReference Include="{reference}" /></ItemGroup></Project>""");
    }
}
