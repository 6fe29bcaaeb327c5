/*
 * Feeds focus reports to a headless device and checks which of them raise Changed. A new host
 * counts as focused, so a first report of true is silent and a first false is told.
 */
namespace Larkspur.Engine.Tests.Device;

public sealed class AppFocusTests
{
    [Theory]
    [InlineData("", "", true)]
    [InlineData("true", "", true)]
    [InlineData("false", "false", false)]
    [InlineData("false,false", "false", false)]
    [InlineData("false,true", "false,true", true)]
    [InlineData("false,false,true,true,false", "false,true,false", false)]
    public void Only_changes_of_focus_are_told(string reports, string told, bool hasFocusAfter)
    {
        using var host = new HeadlessHost();
        var heard = new List<bool>();
        host.Device.Focus.Changed += heard.Add;

        // Dropping empty entries makes "" mean no reports; otherwise bool.Parse would throw on the
        // empty string.
        foreach (string report in reports.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            host.Device.Focus.Report(bool.Parse(report));
        }

        Assert.Equal(told.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(bool.Parse), heard);
        Assert.Equal(hasFocusAfter, host.Device.Focus.HasFocus);
    }

    [Fact]
    public void A_listener_sees_the_new_state_already_in_place()
    {
        using var host = new HeadlessHost();
        bool? seen = null;
        host.Device.Focus.Changed += _ => seen = host.Device.Focus.HasFocus;

        host.Device.Focus.Report(false);

        // A null also fails here, so the test catches an event that was not raised as well as one
        // raised before HasFocus changed.
        Assert.False(seen);
    }
}
