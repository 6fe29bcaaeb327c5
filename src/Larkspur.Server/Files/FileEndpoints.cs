using Microsoft.Extensions.FileProviders;

namespace Larkspur.Server.Files;

/// <summary>
/// The storage server the downloads fetch from: "/files/NAME" serves the files of one folder (the
/// data version "GameConfigVersion.json", the song lists "ListSongServers*.json", song data), one
/// folder level deep at most. The file provider refuses any path out of the folder.
/// </summary>
public static class FileEndpoints
{
    public const string Prefix = "/files";

    public static void Map(WebApplication app, string folder)
    {
        Directory.CreateDirectory(folder);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder),
            RequestPath = Prefix,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
    }
}
