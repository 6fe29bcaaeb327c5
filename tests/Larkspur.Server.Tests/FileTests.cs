/*
 * Checks both sides of the files endpoint against a running server: what the operator puts in the
 * files folder is served unchanged, and paths that climb out of it are not. Each test writes to or
 * prepares the folder after the server has started, so files must be found without a restart.
 */
using System.Net;
using Xunit.Abstractions;

namespace Larkspur.Server.Tests;

public sealed class FileTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Data_version_song_lists_and_song_data_are_served_from_the_files_folder()
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        Directory.CreateDirectory(Path.Combine(server!.FilesFolder, "songs"));
        await File.WriteAllTextAsync(Path.Combine(server.FilesFolder, "GameConfigVersion.json"), """{"Version":3,"VersionSongServes":2}""");
        await File.WriteAllTextAsync(Path.Combine(server.FilesFolder, "ListSongServers_VN.json"), """{"Version":2,"MinVersionSupport":1,"ListSong":[]}""");
        // The bytes 250 and 0 make this unfit for text, so any decoding or re-encoding on the way
        // would show in the comparison.
        byte[] song = [1, 2, 3, 250, 0, 7];
        await File.WriteAllBytesAsync(Path.Combine(server.FilesFolder, "songs", "song_12.bytes"), song);

        Assert.Equal("""{"Version":3,"VersionSongServes":2}""", await server.Http.GetStringAsync("/files/GameConfigVersion.json"));
        Assert.Contains("MinVersionSupport", await server.Http.GetStringAsync("/files/ListSongServers_VN.json"), StringComparison.Ordinal);
        Assert.Equal(song, await server.Http.GetByteArrayAsync("/files/songs/song_12.bytes"));
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync("/files/ListSongServers_XX.json")).StatusCode);
    }

    /// <summary>
    /// Uri folds plain ".." segments before sending, so "/files/../signing.key" leaves the client
    /// as "/signing.key". The row with %2F keeps its escape and leaves the decoding to the server.
    /// </summary>
    [Theory]
    [InlineData("/files/..%2Fsigning.key")]
    [InlineData("/files/%2E%2E/signing.key")]
    [InlineData("/files/../signing.key")]
    [InlineData("/files/songs/../../remote-config.json")]
    public async Task Nothing_outside_the_files_folder_is_served(string path)
    {
        await using TestServer? server = await TestServer.StartAsync(StoreKind.Sqlite, output);
        // With the songs folder present, a path that goes through it and back up can't fail merely
        // because that folder is missing.
        Directory.CreateDirectory(Path.Combine(server!.FilesFolder, "songs"));

        using HttpResponseMessage response = await server.Http.GetAsync(new Uri(server.BaseAddress, new Uri(path, UriKind.Relative)));
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.NotEqual(HttpStatusCode.OK, response.StatusCode);
        // Compares the body with the real key file as well, so the key can't slip out under some
        // other status.
        Assert.NotEqual(await File.ReadAllBytesAsync(Path.Combine(server.DataFolder, "signing.key")), body);
    }
}
