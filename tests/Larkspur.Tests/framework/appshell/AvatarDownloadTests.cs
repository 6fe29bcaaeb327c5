/*
 * Checks that avatar requests for one user share a single download while it runs, and that each
 * caller gets an answer whether it succeeds or fails. Each test serves a body under the picture
 * path, points TextureLoaderManager.PictureHost at the local server, asks for the avatar and steps
 * the game until HTTP is idle. PictureHost is static, so Dispose puts the former value back for
 * the tests that follow.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.AppShell;

public sealed class AvatarDownloadTests : IDisposable
{
    private const string UserId = "10042";
    /// <summary>
    /// The query is part of the path under which the body is served.
    /// </summary>
    private const string PicturePath = UserId + "/picture?type=large";

    private readonly FlakyServer m_server = new();
    private readonly AppGame m_game = new();
    /// <summary>
    /// Read while the test object is being built, before a test body changes the static host.
    /// </summary>
    private readonly string m_defaultHost = TextureLoaderManager.PictureHost;

    public void Dispose()
    {
        TextureLoaderManager.PictureHost = m_defaultHost;
        m_game.Dispose();
        m_server.Dispose();
    }

    /// <summary>
    /// Two kinds of failure are covered: a server that answers with an error, and a good answer
    /// whose bytes are not a picture. Three callers show that more than one can wait behind the
    /// first.
    /// </summary>
    public static TheoryData<string, int> Downloads => new()
    {
        { "a picture", 2 },
        { "a picture", 3 },
        { "a server error", 2 },
        { "no picture", 2 },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void Every_request_made_while_the_download_runs_gets_the_same_answer_from_one_download(string served, int callers)
    {
        m_server.Serve(PicturePath, served == "a picture" ? TinyPng() : "not a picture"u8.ToArray());
        TextureLoaderManager.PictureHost = served == "a server error" ? m_server.Broken : m_server.Base("ok");
        var answers = new List<(Picture? Picture, string UserId)>();

        // All in one frame: the first download cannot have finished before the others ask.
        for (int i = 0; i < callers; i++)
        {
            TextureLoaderManager.Instance.DownloadAvatar(UserId, (picture, id) => answers.Add((picture, id)));
        }

        m_game.RunUntilHttpIdle();

        Assert.Single(m_server.Requests);
        Assert.Equal(callers, answers.Count);
        Assert.All(answers, a => Assert.Equal(UserId, a.UserId));
        Picture? first = answers[0].Picture;
        // In the failing cases all answers are null, which also passes as the same reference. The
        // last assertion tells a shared picture from a shared null.
        Assert.All(answers, a => Assert.Same(first, a.Picture));
        Assert.Equal(served == "a picture", first is not null);
    }

    [Fact]
    public void A_caller_that_throws_does_not_cost_the_next_one_its_answer()
    {
        m_server.Serve(PicturePath, TinyPng());
        TextureLoaderManager.PictureHost = m_server.Base("ok");
        Picture? answered = null;

        // The throwing caller asks first, so its exception comes up before the second caller has
        // been answered. It has to be caught and logged for the second callback to run at all.
        TextureLoaderManager.Instance.DownloadAvatar(UserId, (_, _) => throw new InvalidOperationException("a broken caller"));
        TextureLoaderManager.Instance.DownloadAvatar(UserId, (picture, _) => answered = picture);
        m_game.RunUntilHttpIdle();

        Assert.NotNull(answered);
        Assert.Contains(m_game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("a broken caller", StringComparison.Ordinal));
    }

    private byte[] TinyPng()
    {
        string file = Path.Combine(m_game.Host.DataFolder.Path, "served.png");
        // 2 by 2 pixels at 4 bytes each need 16 bytes. The values run from 0 to 15 * 15 = 225, so
        // the cast to byte loses nothing. The picture goes through a file because SaveTexture
        // writes to a path.
        TextureUtility.SaveTexture(new TextureImage(2, 2, [.. Enumerable.Range(0, 16).Select(i => (byte)(i * 15))]), file);
        return File.ReadAllBytes(file);
    }
}
