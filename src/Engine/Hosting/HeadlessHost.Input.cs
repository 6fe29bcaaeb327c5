namespace Larkspur.Engine;

/// <summary>Input a test injects, through the same feed the desktop backend writes.</summary>
public partial class HeadlessHost
{
    /// <summary>Moves the mouse to <paramref name="position"/> and presses its button; the touch begins next frame.</summary>
    public void PressMouse(Vec2 position) => Input.Feed.SetMouse(position, pressed: true);

    public void MoveMouse(Vec2 position) => Input.Feed.SetMousePosition(position);

    public void ReleaseMouse() => Input.Feed.SetMouse(Input.Feed.MousePosition, pressed: false);

    public void ReleaseMouse(Vec2 position) => Input.Feed.SetMouse(position, pressed: false);

    public void PressKey(Key key) => Input.Feed.SetKey(key, down: true);

    public void ReleaseKey(Key key) => Input.Feed.SetKey(key, down: false);

    public void TypeText(string text) => Input.Feed.AddTypedText(text);

    public void ScrollWheel(float notches) => Input.Feed.AddScroll(new Vec2(0f, notches));

    /// <summary>Press, one frame, release, one frame: the touch begins in the first frame and ends in the second.</summary>
    public void Click(Vec2 position)
    {
        PressMouse(position);
        Step();
        ReleaseMouse(position);
        Step();
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>
    /// A mouse drag from <paramref name="from"/> to <paramref name="to"/>: the touch begins in one
    /// frame, moves in a straight line over <paramref name="frames"/> frames and ends at
    /// <paramref name="to"/> in the frame after that (frames + 2 frames in all).
    /// </summary>
    public void Swipe(Vec2 from, Vec2 to, int frames = 5)
    {
        frames = Math.Max(1, frames);
        PressMouse(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MoveMouse(Vec2.LerpUnclamped(from, to, (float)i / frames));
            Step();
        }

        ReleaseMouse(to);
        Step();
    }
}
