/*
 * Runs the cloud database through a BackendHost: what it stores across a restart, what it refuses,
 * how it orders a query and when its tasks finish. Requests return tasks that finish as the host
 * is stepped, so tests hand them to Await for a result or to AwaitFault for the exception, and use
 * RawAt to see the stored JSON. xUnit builds a new instance of the class for each test, so each
 * one starts with its own m_game and disposes it at the end.
 */
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

public sealed class CloudDatabaseTests : IDisposable
{
    private readonly BackendHost m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Written_records_survive_a_restart()
    {
        m_game.Await(m_game.Root.Child("user_database/u1").SetRawJsonValueAsync("""{"ID":"u1","LevelCurrent":7}"""));
        m_game.Await(m_game.Root.Child("user_id/facebook/u1").SetValueAsync("fb-42"));

        // Restarting between the writes and the reads means the values have to come back from
        // storage, not from the memory of the first run.
        m_game.Restart();

        Assert.Equal("""{"ID":"u1","LevelCurrent":7}""", m_game.RawAt("user_database/u1"));
        Assert.Equal("\"fb-42\"", m_game.RawAt("user_id/facebook/u1"));
        // A temporary file left beside the database would show a save that was not completed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(m_game.Backend.Database.FilePath)!, "*.tmp"));
    }

    [Fact]
    public void Malformed_json_is_refused_with_a_logged_error_and_the_stored_value_stays()
    {
        // A good value goes in first, so the refused write has something it could spoil.
        m_game.Await(m_game.Root.Child("feedback/d1").SetRawJsonValueAsync("""{"Star":5}"""));

        Exception refused = m_game.AwaitFault(m_game.Root.Child("feedback/d1").SetRawJsonValueAsync("""{"Star":"""));

        Assert.IsType<CloudException>(refused);
        Assert.Contains(m_game.Host.Errors, e => e.Message.Contains("feedback/d1", StringComparison.Ordinal));
        Assert.Equal("""{"Star":5}""", m_game.RawAt("feedback/d1"));
    }

    [Fact]
    public void A_database_file_that_is_not_json_is_set_aside_and_the_database_starts_empty()
    {
        // The broken file has to be in place before Restart, because the database is read when the
        // backend starts. CreateDirectory does nothing if the folder already exists.
        string file = m_game.Backend.Database.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ not json");

        m_game.Restart();

        Assert.Contains(m_game.Host.Errors, e => e.Message.Contains(CloudDatabase.RefusedFileName, StringComparison.Ordinal));
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(Path.GetDirectoryName(file)!, CloudDatabase.RefusedFileName)));
        Assert.Null(m_game.RawAt("user_database"));
        // A write after the refusal shows that the database is usable again, not merely empty.
        m_game.Await(m_game.Root.Child("user_database/u1").SetRawJsonValueAsync("{\"ID\":\"u1\"}"));
        Assert.Equal("{\"ID\":\"u1\"}", m_game.RawAt("user_database/u1"));
    }

    /// <summary>
    /// "a//b", "/a" and "a/" each split into an empty segment, in the middle, at the start and at
    /// the end. Child itself throws, before any request exists.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("user_database/../feedback")]
    [InlineData("a//b")]
    [InlineData("/a")]
    [InlineData("a/")]
    [InlineData("")]
    [InlineData("a.b")]
    [InlineData("a b")]
    [InlineData("a$b")]
    [InlineData("é")]
    public void Paths_with_empty_or_unsafe_segments_are_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => m_game.Root.Child(path));
    }

    [Fact]
    public void Keys_inside_a_written_value_follow_the_path_rules_too()
    {
        // The path is good here and the bad key sits one level down in the value, so the refusal
        // arrives through the task as a CloudException, not as a throw from Child.
        Exception refused = m_game.AwaitFault(m_game.Root.Child("feedback/d1").SetRawJsonValueAsync("""{"a":{"../b":1}}"""));

        Assert.IsType<CloudException>(refused);
        Assert.Null(m_game.RawAt("feedback/d1"));
    }

    [Fact]
    public void Ordering_by_a_child_and_keeping_the_last_twenty_gives_the_twenty_highest_lowest_first()
    {
        // 101 is prime, so the 25 scores all differ and no tie can blur the order. They run 37,
        // 74, 10, 47 and so on; the five lowest, 3, 6, 10, 13 and 16, must drop out, leaving 20 to
        // 97. Comparing scores as text would keep 3 and fail.
        int[] scores = [.. Enumerable.Range(1, 25).Select(i => (i * 37) % 101)];
        var board = new Dictionary<string, object?>();
        for (int i = 0; i < scores.Length; i++)
        {
            board[$"uid{i}"] = new { UserID = $"uid{i}", Score = scores[i] };
        }

        m_game.Await(m_game.Root.Child("leaderboard_song/3").UpdateChildrenAsync(board));

        DataSnapshot top = m_game.Await(m_game.Root.Child("leaderboard_song/3").OrderByChild("Score").LimitToLast(20).GetValueAsync());

        int[] expected = [.. scores.Order().TakeLast(20)];
        Assert.Equal(expected, top.Children.Select(c => int.Parse(c.Child("Score").GetRawJsonValue()!, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Ordering_puts_entries_without_the_child_first_and_breaks_ties_by_key()
    {
        // "b" is listed before "a" with the same score, so keeping the order of insertion would
        // not pass.
        m_game.Await(m_game.Root.Child("board").UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["b"] = new { Score = 5 },
            ["a"] = new { Score = 5 },
            ["c"] = new { Name = "no score" },
            ["d"] = new { Score = 2 },
        }));

        DataSnapshot ordered = m_game.Await(m_game.Root.Child("board").OrderByChild("Score").GetValueAsync());

        Assert.Equal(["c", "d", "a", "b"], ordered.Children.Select(c => c.Key));
    }

    [Fact]
    public void Removing_the_last_child_removes_its_emptied_parents()
    {
        m_game.Await(m_game.Root.Child("user_id/facebook/u1").SetValueAsync("fb-1"));

        m_game.Await(m_game.Root.Child("user_id/facebook/u1").RemoveValueAsync());

        // "u1" was the only entry under "facebook", and "facebook" the only one under "user_id",
        // so both parents must go with it.
        Assert.False(m_game.Await(m_game.Root.Child("user_id").GetValueAsync()).Exists);
    }

    [Fact]
    public void Requests_fail_while_the_network_is_down()
    {
        m_game.Backend.IsNetworkAvailable = false;

        Assert.IsType<CloudException>(m_game.AwaitFault(m_game.Root.Child("feedback/d1").SetValueAsync("hi")));
        Assert.IsType<CloudException>(m_game.AwaitFault(m_game.Root.Child("feedback/d1").GetValueAsync()));

        // The network has to be back before the read, which then shows that the failed write left
        // no value.
        m_game.Backend.IsNetworkAvailable = true;
        Assert.Null(m_game.RawAt("feedback/d1"));
    }

    [Fact]
    public void A_request_answers_after_the_operation_delay_on_the_engine_clock()
    {
        using var slow = new BackendHost(new CloudBackendSettings { OperationDelaySeconds = 2 });
        Task<DataSnapshot> read = slow.Root.Child("feedback").GetValueAsync();

        // The delay is 2 seconds: after 1.9 the read is still open, and after 2.1 in all it is
        // done.
        slow.Host.RunSeconds(1.9f);
        Assert.False(read.IsCompleted);

        slow.Host.RunSeconds(0.2f);
        Assert.True(read.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_continuation_on_the_main_thread_runs_inside_a_frame_of_the_host()
    {
        Task<DataSnapshot> read = m_game.Root.Child("feedback").GetValueAsync();
        // Stays null until the continuation runs, which makes it the signal RunUntil waits for.
        int? threadId = null;
        bool inFrame = false;
        read.ContinueWithOnMainThread(m_game.Host, _ =>
        {
            threadId = Environment.CurrentManagedThreadId;
            inFrame = m_game.Host.InFrame;
        });

        Assert.True(m_game.Host.RunUntil(() => threadId is not null, 100));
        Assert.Equal(Environment.CurrentManagedThreadId, threadId);
        // The thread check alone would also pass for a continuation run outside a step, so the
        // frame flag is checked as well.
        Assert.True(inFrame);
    }

    [Fact]
    public void Disposing_the_backend_cancels_what_is_pending()
    {
        Task<DataSnapshot> read = m_game.Root.Child("feedback").GetValueAsync();

        m_game.Backend.Dispose();
        m_game.Host.RunFrames(3);

        Assert.True(read.IsCanceled);
    }
}
