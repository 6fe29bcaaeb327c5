/*
 * Runs the account choice against the embedded cloud backend: a seeded cloud record at level 42
 * meets a local one at level 7, and keeping the device must overwrite the cloud copy.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Framework.UI;

public sealed class AccountSyncCloudTests : IDisposable
{
    private readonly CloudGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static string CloudUserPath => $"{FirebaseManager.USER_DATABASE}/{CloudGame.CloudUserId}";

    [Fact]
    public void Keeping_this_device_after_sign_in_makes_the_local_record_the_cloud_copy()
    {
        ProfileManager profile = ProfileManager.Instance;
        profile.Initialize();
        profile.LevelCurrent = 7;
        // Both records and the popup layer are in place before sign-in, because sign-in is what
        // brings up the choice.
        m_game.Seed(CloudUserPath, $$"""{"ID":"{{CloudGame.CloudUserId}}","LevelCurrent":42,"DiamondCollected":870}""");
        PopUpTemplates.Register(m_game.Host.Resources);
        UIPopUpManager manager = PopUpTemplates.Place();
        m_game.StartUsable();

        m_game.LogInWithSocialNetwork();
        m_game.RunUntil(() => manager.ListPopUp.Count == 1 && manager.ListPopUp[0].ActiveSelf);
        manager.ListPopUp[0].Transform.Find("Button Keep Device")!.SceneObject.GetComponent<UIButton>()!.Click();
        // The upload finishes some frames after the click, so the test waits for the stored cloud
        // text to change to level 7.
        m_game.RunUntil(() => m_game.CloudRaw(CloudUserPath)!.Contains("\"LevelCurrent\":7", StringComparison.Ordinal));

        Assert.Equal(7, profile.LevelCurrent);
        Assert.False(manager.ListPopUp[0].ActiveSelf);
        Assert.False(UILoadingScreen.Instance.IsLoading);
    }
}
