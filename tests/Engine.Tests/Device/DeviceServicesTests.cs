/*
 * Checks the device services through a headless host, which records opened addresses and
 * vibrations in lists that the tests read back. Opening an address has two halves: deciding
 * whether it is acceptable and in what form, then building the process start details for a
 * platform. The second half is tested through UrlOpener directly, without starting a process.
 */
using System.Runtime.InteropServices;

namespace Larkspur.Engine.Tests.Device;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Accepted addresses come back normalised: outer spaces trimmed, inner ones escaped as %20,
    /// scheme and host in lower case, while the path keeps its case (/X). Null marks a refusal.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/rate?app=larkspur", "https://example.com/rate?app=larkspur")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("mailto:support@example.com?subject=Hi", "mailto:support@example.com?subject=Hi")]
    [InlineData("HTTPS://EXAMPLE.COM/X", "https://example.com/X")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/f", null)]
    [InlineData("example.com", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    public void Only_web_and_mail_addresses_are_opened(string url, string? opened)
    {
        using var host = new HeadlessHost();

        bool accepted = host.Device.OpenUrl(url);

        Assert.Equal(opened is not null, accepted);
        Assert.Equal(opened is null ? [] : [opened], host.Device.OpenedUrls);
        // The warning must appear exactly when the address is refused, so an accepted one must not
        // log it.
        Assert.Equal(opened is null, host.LogEntries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Refused", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", false)]
    [InlineData("OSX", "open", false)]
    [InlineData("WINDOWS", null, true)]
    public void The_address_reaches_the_opener_as_one_argument(string platform, string? program, bool shellExecute)
    {
        // The text is full of characters a shell would act on. Later checks compare with the
        // accepted form, since Accept may escape some of them.
        string url = UrlOpener.Accept("https://example.com/q?a=$(id)&b=`x`;rm -rf ~ \"quoted\"")!;

        var info = UrlOpener.StartInfo(url, OSPlatform.Create(platform));

        Assert.Equal(shellExecute, info.UseShellExecute);
        // Arguments is one string that gets split into words, whereas an ArgumentList entry
        // reaches the program as a single argument.
        Assert.Empty(info.Arguments);
        if (program is null)
        {
            // With shell execution the address itself is the thing to open, so it stands as the
            // file name and there are no arguments.
            Assert.Equal(url, info.FileName);
            Assert.Empty(info.ArgumentList);
        }
        else
        {
            Assert.Equal(program, info.FileName);
            Assert.Equal([url], info.ArgumentList);
        }
    }

    [Fact]
    public void Reachability_and_haptics_are_settable_and_recorded()
    {
        using var host = new HeadlessHost();
        Assert.Equal(NetworkReachability.ViaLocalArea, host.Device.NetworkReachability);

        host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, host.Device.NetworkReachability);

        host.Device.Vibrate(30);
        host.Device.Vibrate(-5);
        // A negative duration is recorded as 0, not dropped.
        Assert.Equal([30, 0], host.Device.Vibrations);
    }

    [Fact]
    public void Back_is_pressed_for_the_frame_escape_goes_down()
    {
        using var host = new HeadlessHost();
        var seen = new List<bool>();

        host.PressKey(Key.Escape);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(host.Device.BackPressed);
        }

        // Escape is not released in between, so the false values show that holding the key does
        // not repeat the press.
        Assert.Equal([true, false, false], seen);
    }
}
