/*
 * Checks how a text field takes focus, filters typed text, shows it in a label and reports edits.
 * The constructor puts a label and a placeholder in one box and records both events in lists.
 * Typing follows a fixed pattern: click the box to focus it, queue text on the host, then step a
 * frame so the field receives it. Without focus the queued text has no effect on the field.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UITextFieldTests : IDisposable
{
    private readonly UIScene m_ui = new();
    private readonly UITextField m_field;
    private readonly UIText m_label;
    private readonly UIText m_placeholder;
    private readonly List<string> m_changes = [];
    private readonly List<string> m_endEdits = [];

    public UITextFieldTests()
    {
        UIImage box = m_ui.Image(m_ui.Root, "field", 0f, 0f, 400f, 100f);
        m_field = box.SceneObject.AddComponent<UITextField>();
        m_label = UIScene.Box(box.UIRect!, "text", 0f, 0f, 400f, 100f).SceneObject.AddComponent<UIText>();
        m_placeholder = UIScene.Box(box.UIRect!, "hint", 0f, 0f, 400f, 100f).SceneObject.AddComponent<UIText>();
        m_field.TextComponent = m_label;
        m_field.Placeholder = m_placeholder;
        m_field.OnValueChanged.AddListener(m_changes.Add);
        m_field.OnEndEdit.AddListener(m_endEdits.Add);
        // Gives the "press elsewhere" case a target that does not overlap the field.
        m_ui.Image(m_ui.Root, "elsewhere", 500f, 500f, 100f, 100f);
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// An integer field takes a minus only as the first character, so "--5-" becomes "-5" and
    /// "12a-3" becomes "123". The Arabic-Indic digit is dropped although it is a Unicode digit. A
    /// limit of 0 means no limit, while 3 cuts "12345" to "123".
    /// </summary>
    [Theory]
    [InlineData(UIContentType.Integer, 0, "12a-3", "123")]
    [InlineData(UIContentType.Integer, 0, "-5", "-5")]
    [InlineData(UIContentType.Integer, 0, "--5-", "-5")]
    [InlineData(UIContentType.Integer, 0, "٣7", "7")]
    [InlineData(UIContentType.Integer, 3, "12345", "123")]
    [InlineData(UIContentType.Standard, 0, "a b!-", "a b!-")]
    [InlineData(UIContentType.Standard, 2, "xyz", "xy")]
    public void Typing_is_filtered_by_content_type_and_limit(UIContentType type, int limit, string typed, string expected)
    {
        m_field.ContentType = type;
        m_field.CharacterLimit = limit;
        m_ui.Host.Click(new Vec2(50f, 50f));

        m_ui.Host.TypeText(typed);
        m_ui.Host.Step();

        Assert.Equal(expected, m_field.Text);
        Assert.Equal(expected, m_label.Text);

        // Setting the text by code filters it the same way.
        m_field.Text = typed;
        Assert.Equal(expected, m_field.Text);
    }

    [Fact]
    public void A_password_field_keeps_what_is_typed_and_shows_only_bullets()
    {
        m_field.ContentType = UIContentType.Password;
        m_ui.Host.Click(new Vec2(50f, 50f));
        m_ui.Host.TypeText("s3cret pw");
        m_ui.Host.Step();

        Assert.Equal("s3cret pw", m_field.Text);
        // The space counts too: nine characters typed, nine bullets shown.
        Assert.Equal(new string('\u2022', 9), m_label.Text);
    }

    [Fact]
    public void Typing_needs_focus_from_a_click_and_ends_with_enter()
    {
        // The field has not been clicked yet, so this text must be lost and the placeholder must
        // stay visible.
        m_ui.Host.TypeText("ignored");
        m_ui.Host.Step();
        Assert.Equal(string.Empty, m_field.Text);
        Assert.True(m_placeholder.Enabled);

        m_ui.Host.Click(new Vec2(50f, 50f));
        Assert.True(m_field.IsFocused);
        Assert.True(m_label.CaretVisible);
        m_ui.Host.TypeText("ab");
        // Stepping here keeps "ab" and "c" in separate frames, which the list of changes below
        // depends on.
        m_ui.Host.Step();
        m_ui.Host.TypeText("c");
        m_ui.Host.Step();
        m_ui.Host.TapKey(Key.Backspace);
        Assert.False(m_placeholder.Enabled);

        m_ui.Host.TapKey(Key.Enter);
        // Enter has ended the edit, so "z" must reach neither the text nor the events.
        m_ui.Host.TypeText("z");
        m_ui.Host.Step();

        Assert.Equal("ab", m_field.Text);
        // Changes are raised per frame and not per character: "ab" arrives as one change, then
        // "abc", then "ab" after Backspace.
        Assert.Equal(["ab", "abc", "ab"], m_changes);
        Assert.Equal(["ab"], m_endEdits);
        Assert.False(m_field.IsFocused);
        Assert.False(m_label.CaretVisible);
    }

    /// <summary>
    /// The three ways out behave alike: one end-edit event carrying "7", and later typing ignored.
    /// Escape keeps the typed text and does not bring back the empty one.
    /// </summary>
    [Theory]
    [InlineData("press elsewhere")]
    [InlineData("escape")]
    [InlineData("deactivate")]
    public void The_edit_ends_when_focus_goes(string how)
    {
        m_ui.Host.Click(new Vec2(50f, 50f));
        m_ui.Host.TypeText("7");
        m_ui.Host.Step();

        switch (how)
        {
            case "press elsewhere":
                m_ui.Host.Click(new Vec2(550f, 550f));
                break;
            case "escape":
                m_ui.Host.TapKey(Key.Escape);
                break;
            case "deactivate":
                // No frame is stepped before the checks, so deactivating must end the edit at
                // once.
                m_field.SceneObject.SetActive(false);
                break;
        }

        Assert.False(m_field.IsFocused);
        Assert.Equal(["7"], m_endEdits);
        m_ui.Host.TypeText("8");
        m_ui.Host.Step();
        Assert.Equal("7", m_field.Text);
    }

    [Fact]
    public void Clicking_the_focused_field_again_keeps_the_edit_going()
    {
        m_ui.Host.Click(new Vec2(50f, 50f));
        // A press on the field that already has focus must not be taken as losing it, or an
        // end-edit event would appear here.
        m_ui.Host.Click(new Vec2(60f, 50f));

        Assert.True(m_field.IsFocused);
        Assert.Empty(m_endEdits);
    }
}
