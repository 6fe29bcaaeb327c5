/*
 * Checks how mouse and finger events become touches with a phase, a position and a movement per
 * frame. The scripted test runs small text scripts: Apply turns the left side of a step into host
 * calls, Step runs the frame, and Describe writes the first touch as text to compare with the
 * right side. The remaining tests cover several touches at once and the Swipe helper.
 */
using System.Globalization;

namespace Larkspur.Engine.Tests.Input;

public sealed class TouchPhaseTests
{
    // Each step: what the mouse does before the frame -> the first touch seen in that frame.
    public static TheoryData<string, string[]> Scripts => new()
    {
        {
            "press, hold, move, hold, release",
            [
                "press 10 10   -> Began 10 10 d 0 0",
                "-             -> Stationary 10 10 d 0 0",
                "move 30 15    -> Moved 30 15 d 20 5",
                "-             -> Stationary 30 15 d 0 0",
                "release       -> Ended 30 15 d 0 0",
                "-             -> none",
            ]
        },
        {
            "released where it moved to",
            [
                "press 0 0     -> Began 0 0 d 0 0",
                "release 40 -8 -> Ended 40 -8 d 40 -8",
                "-             -> none",
            ]
        },
        {
            "press and release between two frames",
            [
                "press 5 6; release -> Began 5 6 d 0 0",
                "-                  -> Ended 5 6 d 0 0",
                "-                  -> none",
            ]
        },
        {
            "moving without the button is no touch",
            [
                "move 100 100 -> none",
                "press 100 100 -> Began 100 100 d 0 0",
            ]
        },
        {
            "pressed again right after the release",
            [
                "press 1 1     -> Began 1 1 d 0 0",
                "release       -> Ended 1 1 d 0 0",
                "press 2 2     -> Began 2 2 d 0 0",
            ]
        },
        {
            "cancelled while held: no new touch until lifted",
            [
                "press 7 7     -> Began 7 7 d 0 0",
                "cancel        -> Canceled 7 7 d 0 0",
                "move 9 9      -> none",
                "release       -> none",
                "press 3 3     -> Began 3 3 d 0 0",
            ]
        },
    };

    /// <summary>
    /// Movement is measured from the frame before: going from 10 10 to 30 15 gives d 20 5, and a
    /// frame at rest gives d 0 0. A press and release before one frame still yield Began, with
    /// Ended a frame later. After a cancel, moving with the button held gives no touch until it is
    /// released and pressed again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_mouse_is_the_first_touch_frame_by_frame(string name, string[] steps)
    {
        using var host = new HeadlessHost();
        for (int frame = 0; frame < steps.Length; frame++)
        {
            string[] parts = steps[frame].Split("->");
            // Actions parted by ';' all happen before the same frame.
            foreach (string action in parts[0].Split(';'))
            {
                Apply(host, action.Trim());
            }

            host.Step();
            // The expected text is padded to line up in columns, so its spaces are collapsed
            // before comparing. The message names the script and frame, since one script has many
            // steps.
            Assert.True(Describe(host.Input) == Normalise(parts[1]), $"{name}, frame {frame}: expected '{Normalise(parts[1])}', got '{Describe(host.Input)}'");
        }
    }

    [Fact]
    public void Touches_are_listed_in_the_order_they_began()
    {
        using var host = new HeadlessHost();
        host.Input.Feed.SetTouch(3, new Vec2(50f, 50f), down: true);
        host.Step();
        // The mouse goes down a frame after finger 3, so it takes index 1 whatever its finger id.
        host.PressMouse(new Vec2(10f, 10f));
        host.Step();

        Assert.Equal(2, host.Input.TouchCount);
        Assert.Equal((3, TouchPhase.Stationary), (host.Input.GetTouch(0).FingerId, host.Input.GetTouch(0).Phase));
        Assert.Equal((InputFeed.MouseFingerId, TouchPhase.Began), (host.Input.GetTouch(1).FingerId, host.Input.GetTouch(1).Phase));

        host.Input.Feed.SetTouch(3, new Vec2(50f, 50f), down: false);
        // The lifted finger is still listed in the first step, as Ended; the second removes it,
        // and the mouse moves up to index 0.
        host.Step();
        host.Step();

        Assert.Equal(1, host.Input.TouchCount);
        Assert.Equal(InputFeed.MouseFingerId, host.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Swipe_begins_moves_in_a_line_and_ends_at_its_target()
    {
        var seen = new List<(TouchPhase, Vec2)>();
        using var host = new HeadlessHost();
        // Swipe runs the frames itself, so a component has to record what each of them shows.
        new SceneObject("watcher").AddComponent<TouchWatcher>().Seen = seen;

        // Three moves of (30, -10) follow the Began frame, and a separate Ended frame stays at the
        // target, making five entries.
        host.Swipe(new Vec2(0f, 0f), new Vec2(90f, -30f), frames: 3);

        Assert.Equal(
            [
                (TouchPhase.Began, new Vec2(0f, 0f)),
                (TouchPhase.Moved, new Vec2(30f, -10f)),
                (TouchPhase.Moved, new Vec2(60f, -20f)),
                (TouchPhase.Moved, new Vec2(90f, -30f)),
                (TouchPhase.Ended, new Vec2(90f, -30f)),
            ],
            seen);
    }

    private static void Apply(HeadlessHost host, string action)
    {
        string[] words = action.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Needs at least one word, which is why a step with nothing to do is written "-" and not
        // left blank.
        switch (words[0])
        {
            case "-":
                break;
            case "press":
                host.PressMouse(Point(words, 1));
                break;
            case "move":
                host.MoveMouse(Point(words, 1));
                break;
            case "release":
                // With a point the mouse moves and lifts before the same frame; without one it
                // lifts where it is.
                if (words.Length > 1)
                {
                    host.ReleaseMouse(Point(words, 1));
                }
                else
                {
                    host.ReleaseMouse();
                }

                break;
            case "cancel":
                host.Input.Feed.CancelTouches();
                break;
            default:
                // A misspelt action fails the test instead of passing as a frame without input.
                throw new ArgumentException($"Unknown action '{action}'.");
        }
    }

    /// <summary>
    /// Reads two words from index at. The invariant culture keeps parsing the same on machines that
    /// write decimals with a comma.
    /// </summary>
    private static Vec2 Point(string[] words, int at) =>
        new(float.Parse(words[at], CultureInfo.InvariantCulture), float.Parse(words[at + 1], CultureInfo.InvariantCulture));

    private static string Describe(InputState input)
    {
        // GetTouch(0) needs a touch to exist, so the empty case is answered first, with the word
        // the scripts use.
        if (input.TouchCount == 0)
        {
            return "none";
        }

        Touch t = input.GetTouch(0);
        return string.Create(CultureInfo.InvariantCulture, $"{t.Phase} {t.Position.X} {t.Position.Y} d {t.DeltaPosition.X} {t.DeltaPosition.Y}");
    }

    /// <summary>
    /// Turns "   Began 5 6  d 0 0" into "Began 5 6 d 0 0", the single-spaced form Describe writes.
    /// </summary>
    private static string Normalise(string expected) => string.Join(' ', expected.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
