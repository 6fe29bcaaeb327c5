namespace Larkspur.Architecture.Tests;

internal static class RepositoryRoot
{
    /// <summary>The folder of Larkspur.slnx, found upwards from the test's output folder.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Larkspur.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Larkspur.slnx not found above " + AppContext.BaseDirectory);
    }
}
