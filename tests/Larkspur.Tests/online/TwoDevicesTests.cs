/*
 * Plays one account through two complete games in turn against the same server process. The first
 * signs up, saves progress and sends its analytics; the second starts with other progress, signs
 * in to the same account and must choose between the two records. The server's request log and
 * event table show what arrived, and the cloud record read back shows how the choice ended.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Online;

/// <summary>One account on two devices, through the game's own managers, dialog and account-sync popup.</summary>
public sealed class TwoDevicesTests : IDisposable
{
    private const string Password = "correct horse battery";

    private readonly ServerProcess m_server = new();

    public void Dispose() => m_server.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_device_is_offered_the_first_ones_latest_progress_and_each_choice_ends_as_chosen(bool keepThisDevice)
    {
        // Declared outside the first game's scope, because the second game checks the same cloud
        // record at the end.
        string recordPath;
        using (var a = new OnlineAccountsGame(m_server.Address))
        {
            a.Start();
            a.SignIn("Ann", Password, newAccount: true);
            Assert.True(a.Firebase.IsLogged);
            recordPath = "user_database/" + a.Firebase.UserID;
            Assert.NotNull(a.CloudRaw(recordPath));

            // Progress after the first sign-in follows to the cloud: the last of quick saves goes up, once.
            a.RunSeconds(FirebaseManager.RecordUploadSeconds + 0.5);
            // Counted only after the upload interval has passed, so that saves from the sign-in
            // itself are in this figure and not in the later one.
            int uploads = m_server.CountRequests("PUT", "/db/" + recordPath);
            Assert.True(uploads >= 1, "the first sign-in uploaded nothing");
            a.Profile.LevelCurrent = 12;
            // Two saves in quick succession must make one upload that carries 13: if the count was
            // 1 before, it is 2 afterwards, not 3.
            a.Profile.LevelCurrent = 13;
            // The server's request log reaches us through its output, a moment after the write itself.
            a.RunUntil(() => ContentJson.TryDeserialize<UserDataModel>(a.CloudRaw(recordPath)!)!.LevelCurrent == 13
                && m_server.CountRequests("PUT", "/db/" + recordPath) > uploads, 600);
            Assert.Equal(uploads + 1, m_server.CountRequests("PUT", "/db/" + recordPath));

            // What the game logged reaches the server, each event once.
            string events = a.Backend.Analytics.FilePath;
            // The file is measured anew on each pass because the game may log more while it runs.
            // Both the sent bytes and the stored rows have to catch up with it.
            a.RunUntil(() => a.Backend.AnalyticsSentBytes == new FileInfo(events).Length && File.ReadAllLines(events).Length == m_server.StoredEvents(a.Backend.DeviceId));
            Assert.True(File.ReadAllLines(events).Length > 0);
            Assert.Equal(File.ReadAllLines(events).Length, m_server.StoredEvents(a.Backend.DeviceId));
            a.Stop();
        }

        using var b = new OnlineAccountsGame(m_server.Address);
        b.Start();
        // Differs from the cloud's 13, so the records conflict and each side can be told apart in
        // the popup.
        b.Profile.LevelCurrent = 3;
        int reloads = 0;
        // Subscribed before the sign-in, so a reload that came before the choice would be counted
        // too.
        b.Profile.GameReloadRequested += () => reloads++;
        b.SignIn("Ann", Password, newAccount: false);

        Assert.Equal(1, b.Count(QFEventID.FirebaseGetUserDatabaseSuccess));
        UIPopUpAccountSync choice = b.PopUps.ListPopUp.Select(p => p.GetComponent<UIPopUpAccountSync>()).Single(p => p is not null)!;
        Assert.True(choice.SceneObject.ActiveSelf);
        Assert.Equal((3, 13), (choice.CurrentUserData!.LevelCurrent, choice.NewUserData!.LevelCurrent));

        choice.Transform.Find(keepThisDevice ? "Button Keep Device" : "Button Use Cloud")!.SceneObject.GetComponent<UIButton>()!.Click();
        // The choice may write to the cloud, so pending writes are let out before the record is
        // read back.
        b.RunUntil(() => b.Backend.Database.PendingWrites == 0);
        b.RunSeconds(0.5);

        // Keeping the device leaves 3 in both places without a reload. Using the cloud leaves 13
        // in both and reloads the game once, as the running level no longer fits.
        Assert.Equal(keepThisDevice ? 3 : 13, b.Profile.LevelCurrent);
        Assert.Equal(keepThisDevice ? 3 : 13, ContentJson.TryDeserialize<UserDataModel>(b.CloudRaw(recordPath)!)!.LevelCurrent);
        Assert.Equal(keepThisDevice ? 0 : 1, reloads);
    }
}
