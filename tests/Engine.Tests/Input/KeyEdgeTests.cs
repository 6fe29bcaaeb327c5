/*
 * Checks how key and text events that arrive between frames are seen by code reading the input in
 * a frame. Events are queued on the host first, then Step makes them visible through host.Input.
 * Down and up edges, AnyKeyDown and typed text last for one frame, while a key stays held until it
 * is released.
 */
namespace Larkspur.Engine.Tests.Input;

public sealed class KeyEdgeTests
{
    // Per frame: what happens to Space before it, then held/down/up as read during it.
    [Theory]
    [InlineData("press,-,release,-", "HD-,H--,--U,---")]
    [InlineData("press+release,-,-", "HD-,--U,---")]
    [InlineData("press,release+press,release", "HD-,H--,--U")]
    [InlineData("-,release,-", "---,---,---")]
    public void Keys_report_held_down_and_up_edges(string actions, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (string frame in actions.Split(','))
        {
            foreach (string action in frame.Split('+'))
            {
                // A "-" matches no case, so the frame runs without a key event.
                switch (action)
                {
                    case "press":
                        host.PressKey(Key.Space);
                        break;
                    case "release":
                        host.ReleaseKey(Key.Space);
                        break;
                }
            }

            host.Step();
            InputState input = host.Input;
            seen.Add($"{(input.GetKey(Key.Space) ? 'H' : '-')}{(input.GetKeyDown(Key.Space) ? 'D' : '-')}{(input.GetKeyUp(Key.Space) ? 'U' : '-')}");
        }

        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void Keys_are_independent_and_any_key_down_is_for_one_frame()
    {
        using var host = new HeadlessHost();
        host.PressKey(Key.Left);
        host.Step();
        host.PressKey(Key.W);
        host.Step();

        // Left is still held but its down edge belonged to the frame before; AnyKeyDown is true
        // because of W.
        Assert.Equal((true, false, true, true), (host.Input.GetKey(Key.Left), host.Input.GetKeyDown(Key.Left), host.Input.GetKeyDown(Key.W), host.Input.AnyKeyDown));
        Assert.False(host.Input.GetKey(Key.Right));

        host.Step();
        // Both keys are still held, so AnyKeyDown follows new presses and not held keys.
        Assert.False(host.Input.AnyKeyDown);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_drops_control_characters()
    {
        using var host = new HeadlessHost();
        host.TypeText("4\b2\n");
        host.Input.Feed.AddTypedChar('é');
        // This code point lies above 0xFFFF, so it takes two chars in the string and must come
        // through as a pair.
        host.Input.Feed.AddTypedCodePoint(0x1F40D);
        host.Input.Feed.AddTypedCodePoint(0x07);
        host.Step();
        // The backspace, the line feed and code point 0x07 are gone; the rest keeps the order it
        // was typed in.
        Assert.Equal("42é🐍", host.Input.TypedText);

        host.Step();
        Assert.Equal(string.Empty, host.Input.TypedText);
    }
}
