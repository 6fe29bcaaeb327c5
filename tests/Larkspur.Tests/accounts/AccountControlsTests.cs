using Larkspur.Engine;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Accounts;

public sealed class AccountControlsTests : IDisposable
{
    private readonly AccountsGame m_game = new();
    private readonly AccountSettingUI m_controls;

    public AccountControlsTests()
    {
        var canvas = new SceneObject("Canvas");
        UIRect root = canvas.AddComponent<UIRect>();
        canvas.AddComponent<UICanvas>();
        m_controls = AccountControlsBuilder.Build(UiKit.Box(root, "Account", Vec2.Zero, new Vec2(860f, 200f)));
        m_game.StartAccounts();
        m_game.Host.RunFrames(2);
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_row_offers_sign_in_then_shows_the_avatar_and_name_and_goes_back_on_sign_out()
    {
        Assert.Equal((true, false), (m_controls.ObjSignedOut!.ActiveSelf, m_controls.ObjSignedIn!.ActiveSelf));

        int answers = m_game.LoginAnswers;
        Press("Signed Out/Button Sign In");
        SocialSignInDialogHelpers.CreateAccount(m_game.WaitForDialog(), "Ann");
        m_game.RunUntilSettled(answers);

        Assert.Equal((false, true), (m_controls.ObjSignedOut.ActiveSelf, m_controls.ObjSignedIn.ActiveSelf));
        Assert.Equal("Ann", m_controls.TxtName!.Text);
        Assert.Equal(m_game.Facebook.AvatarPath(m_game.Facebook.UserID), m_controls.ImgAvatar!.Picture!.FilePath);

        Press("Signed In/Button Sign Out");
        m_game.Host.RunFrames(1);

        Assert.Equal((true, false), (m_controls.ObjSignedOut.ActiveSelf, m_controls.ObjSignedIn.ActiveSelf));
    }

    private void Press(string path) => m_controls.Transform.Find(path)!.SceneObject.GetComponent<UIButton>()!.Click();
}
