/*
 * Checks the debug panel that lets a tester edit the debug record and the remote config record
 * while the game runs. Most tests go through Open, which places the button on a fresh canvas,
 * clicks it and returns the panel, then find a row by field name and work its toggle or text box.
 * Edits reach the live records at once, but the debug record is written to the save store when the
 * panel closes. Expected rows come from reflection over the two record types, so a new field of a
 * supported type is covered without changing the test.
 */
using System.Reflection;
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Accounts;

public sealed class GMToolTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the button test swaps in a game with another debug setting; Dispose
    /// then releases whichever game is current.
    /// </summary>
    private AccountsGame m_game = new(debug: true);

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_is_there_only_in_debug_mode(bool debug)
    {
        m_game.Dispose();
        m_game = new AccountsGame(debug);

        UIButtonGMTool button = PlaceButton();
        // The button gets a frame to settle its own visibility before that is read.
        m_game.Host.RunFrames(1);

        Assert.Equal(debug, button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_has_a_row_for_every_switch_number_and_text_of_both_records_showing_its_value()
    {
        QFDebugDataModel debug = QFGameConfig.Instance.DebugConfig!;
        debug.CurrentCountry = "VN";
        RemoteConfigDataModel remote = GameManager.Instance.RemoteConfigData;
        remote.InterstitialTimeShow = 12.5f;

        GMManager panel = Open();

        string[] expected =
        [
            GMManager.DebugConfigTitle, .. Editable(typeof(QFDebugDataModel)).Select(f => f.Name),
            GMManager.RemoteConfigTitle, .. Editable(typeof(RemoteConfigDataModel)).Select(f => f.Name),
        ];
        Assert.Equal(expected, panel.Rows.Select(r => r.Label!.Text));
        // Naming one field of each record guards against reflection finding nothing, which an
        // empty panel would otherwise match.
        Assert.Contains("IsSkipAds", expected);
        Assert.Contains("MinLevelShowBanner", expected);
        foreach (GMRow row in panel.Rows.Where(r => r.Field is not null))
        {
            object record = row.Field!.DeclaringType == typeof(QFDebugDataModel) ? debug : remote;
            object value = row.Field.GetValue(record)!;
            Assert.Equal(value is bool, row.Toggle is not null);
            // A toggle has no text, so its state is turned into a word and both kinds of row go
            // through the same comparison.
            string shown = value is bool on ? (row.Toggle!.IsOn == on ? "same" : "different") : row.InputField!.Text;
            Assert.Equal(value is bool ? "same" : GMFieldText.Format(value), shown);
        }

        Assert.Equal("12.5", Row(panel, "InterstitialTimeShow").InputField!.Text);
        Assert.Equal("VN", Row(panel, "CurrentCountry").InputField!.Text);
        Assert.Equal(UIContentType.Integer, Row(panel, "MinLevelShowBanner").InputField!.ContentType);
    }

    /// <summary>
    /// Empty text is a valid string but not a number, so it clears the country and leaves the level
    /// at 3. 99999999999 is above the int limit of 2147483647 and is ignored too, as are NaN and
    /// Infinity for a float.
    /// </summary>
    [Theory]
    [InlineData("CurrentCountry", "US", "US")]
    [InlineData("CurrentCountry", "", "")]
    [InlineData("MinLevelShowBanner", "12", 12)]
    [InlineData("MinLevelShowBanner", "-4", -4)]
    [InlineData("MinLevelShowBanner", "", 3)]
    [InlineData("MinLevelShowBanner", "-", 3)]
    [InlineData("MinLevelShowBanner", "99999999999", 3)]
    [InlineData("InterstitialTimeShow", "2.5", 2.5f)]
    [InlineData("InterstitialTimeShow", "1.2.3", 30f)]
    [InlineData("InterstitialTimeShow", "", 30f)]
    [InlineData("InterstitialTimeShow", "NaN", 30f)]
    [InlineData("InterstitialTimeShow", "Infinity", 30f)]
    public void Typed_text_sets_the_field_only_when_it_reads_as_a_value_of_its_type(string field, string typed, object expected)
    {
        // The starting values differ from the accepted results in the cases, so a field that was
        // not set can be told from one that was.
        QFGameConfig.Instance.DebugConfig!.CurrentCountry = "VN";
        RemoteConfigDataModel remote = GameManager.Instance.RemoteConfigData;
        remote.MinLevelShowBanner = 3;
        remote.InterstitialTimeShow = 30f;
        GMManager panel = Open();
        GMRow row = Row(panel, field);

        row.InputField!.Text = typed;

        object record = row.Field!.DeclaringType == typeof(QFDebugDataModel) ? QFGameConfig.Instance.DebugConfig! : remote;
        Assert.Equal(expected, row.Field.GetValue(record));
        // Typing changes the record in place; code holding a reference to it sees the new value.
        Assert.Same(remote, GameManager.Instance.RemoteConfigData);
    }

    [Fact]
    public void Closing_saves_the_switches_and_the_next_debug_start_skips_ads()
    {
        GMManager panel = Open();
        Row(panel, "IsSkipAds").Toggle!.Click();
        Assert.True(QFGameConfig.Instance.DebugConfig!.IsSkipAds);
        // The click has changed the record in memory, yet the stored text still has the old value
        // until the panel is closed.
        Assert.Contains("\"IsSkipAds\":false", StoredDebugRecord(), StringComparison.Ordinal);

        panel.BtnClosePopUp!.Click();

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Contains("\"IsSkipAds\":true", StoredDebugRecord(), StringComparison.Ordinal);
        m_game.Restart();
        Assert.True(QFGameConfig.Instance.IsSkipAds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_puts_its_knob_on_the_side_of_its_value_and_slides_it_across_on_a_click(bool start)
    {
        QFGameConfig.Instance.DebugConfig!.IsSkipAds = start;
        GMManager panel = Open();
        UIToggle toggle = Row(panel, "IsSkipAds").Toggle!;
        UIRect knob = toggle.Transform.Find("Handle")!.SceneObject.GetComponent<UIRect>()!;
        // The knob's travel from the middle plus half its own width must fit in half the switch's
        // width, or it would stick out at the ends.
        Assert.InRange(ToggleUI.range + (knob.Size.X * 0.5f), 0f, toggle.SceneObject.GetComponent<UIRect>()!.Size.X * 0.5f);

        Assert.Equal(Look(start), Look(toggle, knob));

        toggle.Click();
        // The knob slides over time, so its position is read after a second has passed.
        m_game.Host.RunSeconds(1f);

        Assert.Equal(Look(!start), Look(toggle, knob));
        Assert.Equal(!start, QFGameConfig.Instance.DebugConfig.IsSkipAds);
    }

    private static (float KnobX, string Track) Look(bool isOn) => (isOn ? ToggleUI.range : -ToggleUI.range, isOn ? "switch on" : "switch off");

    private static (float KnobX, string Track) Look(UIToggle toggle, UIRect knob) =>
        (knob.AnchoredPosition.X, toggle.SceneObject.GetComponent<UIImage>()!.Picture!.Name);

    private static IEnumerable<FieldInfo> Editable(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(string));

    /// <summary>
    /// Title rows have no field and drop out through the null check. Single throws if the name is
    /// missing or appears in both records.
    /// </summary>
    private static GMRow Row(GMManager panel, string field) => panel.Rows.Single(r => r.Field?.Name == field);

    private static string StoredDebugRecord()
    {
        Assert.True(QFGameConfig.SaveStore.TryLoad(GameDataFilePath.DEBUG_DATA, out string json));
        return json;
    }

    private UIButtonGMTool PlaceButton()
    {
        var canvas = new SceneObject("Canvas");
        UIRect root = canvas.AddComponent<UIRect>();
        canvas.AddComponent<UICanvas>();
        return GMToolBuilder.Place(root);
    }

    /// <summary>
    /// Runs one frame before the click so the button is ready, and one after so the panel is up. It
    /// takes the first pop-up in the list, so no other may be open already.
    /// </summary>
    private GMManager Open()
    {
        UIButtonGMTool button = PlaceButton();
        m_game.Host.RunFrames(1);
        button.SceneObject.GetComponent<UIButton>()!.Click();
        m_game.Host.RunFrames(1);
        return m_game.PopUps.ListPopUp[0].GetComponent<GMManager>()!;
    }
}
