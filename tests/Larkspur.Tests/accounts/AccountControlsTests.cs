/*
 * Checks the account row of the settings panel: which half is shown as the player signs in and
 * out, and how the player's name is fitted into its box. The row is built on a bare canvas inside
 * a headless AccountsGame, and buttons are pressed by their path below the row. Sign-ins go
 * through the real dialog and then run until the login has answered. One theory calls FitName
 * directly, with names picked to land on either side of its limits.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.Scenes.Panels;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Accounts;

public sealed class AccountControlsTests : IDisposable
{
    private readonly AccountsGame m_game = new();
    private readonly AccountSettingUI m_controls;

    /// <summary>
    /// The field initialiser has already started the game when this body runs. The row is built
    /// before the account managers start, and the two extra frames let it settle before a test
    /// looks at it.
    /// </summary>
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

        // Counted before the press, because RunUntilSettled waits for the count to rise above this
        // number; a count taken after the answer would wait for a second login.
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

    [Theory]
    [InlineData("Ann", false)]
    [InlineData("Bartholomew Wolfgang the Third", true)]
    public void The_name_is_as_large_as_the_setting_names_unless_it_is_too_long_and_is_cut(string name, bool cut)
    {
        int answers = m_game.LoginAnswers;
        Press("Signed Out/Button Sign In");
        SocialSignInDialogHelpers.CreateAccount(m_game.WaitForDialog(), name);
        m_game.RunUntilSettled(answers);

        UIText shown = m_controls.TxtName!;
        Assert.Equal(cut, shown.Text != name);
        // The expected size for an uncut name is read from a real settings row, so the test fails
        // if the two rows drift apart. A cut name must already be at the smallest size.
        Assert.Equal(cut ? AccountSettingUI.NameMinFontSize : SettingNameSize(), shown.FontSize);
        Assert.True(AccountSettingUI.EstimateWidth(shown.Text, shown.FontSize) <= shown.UIRect!.Size.X);
    }

    /// <summary>
    /// The cases cover narrow and wide letters, a long run of spaces where a cut could leave blanks
    /// at the end, and rockets that take two chars apiece.
    /// </summary>
    [Theory]
    [InlineData("Ann", "whole")]
    [InlineData("Signed in", "whole")]
    [InlineData("Maximilian Kow", "shrunk")]
    [InlineData("Bartholomew Wolfgang", "cut")]
    [InlineData("WWWWWWWWWWWWWWWWWW", "cut")]
    [InlineData("illiljilliljillijlilj", "shrunk")]
    [InlineData("Ann                                        Lee", "cut")]
    [InlineData("🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀", "cut")]
    public void A_name_fits_its_box_whole_then_shrunk_then_cut_on_a_whole_letter(string name, string expected)
    {
        float width = AccountControlsBuilder.NameSize.X;

        (string text, float size) = AccountSettingUI.FitName(name, width);

        // Unchanged text at full size is "whole", unchanged text at a smaller size is "shrunk",
        // and changed text is "cut" whatever its size.
        string kind = text == name ? (size == AccountSettingUI.NameFontSize ? "whole" : "shrunk") : "cut";
        Assert.Equal(expected, kind);
        Assert.InRange(size, AccountSettingUI.NameMinFontSize, AccountSettingUI.NameFontSize);
        Assert.True(AccountSettingUI.EstimateWidth(text, size) <= width);
        if (kind == "cut")
        {
            // Drops the ellipsis to get the part of the name that survived. That part must be a
            // non-empty start of the name without trailing blanks.
            string kept = text[..^AccountSettingUI.Ellipsis.Length];
            Assert.EndsWith(AccountSettingUI.Ellipsis, text, StringComparison.Ordinal);
            Assert.StartsWith(kept, name, StringComparison.Ordinal);
            Assert.NotEmpty(kept);
            Assert.Equal(kept.TrimEnd(), kept);
            // A rocket is a high surrogate followed by a low one, so a kept part ending in a high
            // surrogate would mean the cut went through the middle of a character.
            Assert.False(char.IsHighSurrogate(kept[^1]));
        }
    }

    /// <summary>
    /// Builds a sound row on a second canvas just to read the font size of its "Name" text.
    /// </summary>
    private static float SettingNameSize()
    {
        var canvas = new SceneObject("Settings Canvas");
        UIRect root = canvas.AddComponent<UIRect>();
        canvas.AddComponent<UICanvas>();
        SettingSound row = SettingRowBuilder.Build<SettingSound>(root, "SettingSound", "Sound", Vec2.Zero, PanelIcons.SoundOn, PanelIcons.SoundOff, UiPalette.Secondary);
        return row.Transform.Find("Name")!.SceneObject.GetComponent<UIText>()!.FontSize;
    }

    private void Press(string path) => m_controls.Transform.Find(path)!.SceneObject.GetComponent<UIButton>()!.Click();
}
