/*
 * Checks BackgroundManager's endless strip, three images side by side that move left and change
 * places, and the picture it draws for a level number. The constructor lays out one tile and hands
 * it to the component, which builds the strip on the host's first step. Tests that need the strip
 * therefore call Step(0f) first, which builds it without moving it. GameStats is static and is
 * reset before and after each test, so a pause set here does not leak into another.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Control;

public sealed class BackgroundManagerTests : IDisposable
{
    private const float Width = 1080f;

    // 10 pixels a frame at the host's 60 frames a second.
    private const float Speed = 600f;

    /// <summary>
    /// Kept out of m_pictures, so an image that still shows it has not been drawn on.
    /// </summary>
    private static readonly Picture m_scene = Picture.RoundedRect(Color.White) with { Name = "scene" };
    private static readonly Picture[] m_pictures =
    [
        Picture.RoundedRect(Color.FromBytes(200, 0, 0)) with { Name = "red" },
        Picture.RoundedRect(Color.FromBytes(0, 200, 0)) with { Name = "green" },
        Picture.RoundedRect(Color.FromBytes(0, 0, 200)) with { Name = "blue" },
    ];

    private readonly HeadlessHost m_host = new();
    private readonly UIImage m_image;
    private readonly BackgroundManager m_background;

    public BackgroundManagerTests()
    {
        GameStats.Reset();
        UICanvas canvas = UICanvas.Create("Background");
        UIRect tile = canvas.UIRect.AddChild("BG").Place(UiHalf, UiHalf, UiHalf, Vec2.Zero, new Vec2(Width, 1920f));
        m_image = tile.SceneObject.AddComponent<UIImage>();
        m_image.Picture = m_scene;
        m_background = canvas.SceneObject.AddComponent<BackgroundManager>();
        m_background.bgImg = m_image;
        m_background.allBG = m_pictures;
        m_background.speed = Speed;
    }

    private static Vec2 UiHalf => new(0.5f, 0.5f);

    public void Dispose()
    {
        GameStats.Reset();
        m_host.Dispose();
    }

    [Fact]
    public void The_strip_is_the_scene_image_between_two_copies_one_width_apart()
    {
        m_host.Step(0f);

        IReadOnlyList<UIRect> strip = m_background.LoopingBgs;
        Assert.Equal(3, strip.Count);
        // The middle image is the scene's own, not a copy, so m_image stays part of the strip.
        Assert.Same(m_image.UIRect, strip[1]);
        Assert.Equal([-Width, 0f, Width], strip.Select(r => r.AnchoredPosition.X));
        Assert.All(strip, r => Assert.Same(m_image.Transform.Parent, r.Transform.Parent));
    }

    [Fact]
    public void Once_the_second_image_passes_half_a_width_left_the_first_goes_round_to_the_right_end()
    {
        m_host.Step(0f);
        UIRect[] before = [.. m_background.LoopingBgs];
        // Holds where the second image stood in the last frame before the order changed, which
        // shows afterwards that the strip did not turn too early.
        float lastSecondX = before[1].AnchoredPosition.X;

        // Half a width is 540 pixels, about 54 frames at 10 pixels each, so the limit of 200
        // leaves ample room.
        Assert.True(m_host.RunUntil(
            () =>
            {
                if (m_background.LoopingBgs[0] != before[0])
                {
                    return true;
                }

                lastSecondX = m_background.LoopingBgs[1].AnchoredPosition.X;
                return false;
            },
            200));

        UIRect[] after = [.. m_background.LoopingBgs];
        Assert.Equal([before[1], before[2], before[0]], after);
        Assert.True(lastSecondX >= -Width / 2f, $"the strip turned early, at {lastSecondX}");
        // The turn may overshoot by one frame at most: 10 pixels past -540, plus 0.01 for
        // rounding, gives -550.01 to -540.
        Assert.InRange(after[0].AnchoredPosition.X, (-Width / 2f) - 10.01f, -Width / 2f);
        Assert.Equal(after[0].AnchoredPosition.X + Width, after[1].AnchoredPosition.X, 0.01f);
        // The image that went round must land two widths right of the new first one, or a gap or
        // overlap would show.
        Assert.Equal(after[0].AnchoredPosition.X + (2f * Width), after[2].AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void The_strip_stands_still_while_play_is_paused()
    {
        m_host.Step(0f);
        // A few frames of movement first, so that the strip is held somewhere other than its
        // starting place.
        m_host.RunFrames(3);
        GameStats.Stats = GameStatus.Pause;
        // Copied into an array because a LINQ query is evaluated anew at each use, and would
        // compare the later positions with themselves.
        float[] held = [.. m_background.LoopingBgs.Select(r => r.AnchoredPosition.X)];

        m_host.RunFrames(30);

        Assert.Equal(held, m_background.LoopingBgs.Select(r => r.AnchoredPosition.X));
    }

    [Fact]
    public void A_level_number_draws_its_picture_once_and_a_new_number_draws_again()
    {
        m_host.Step(0f);

        m_background.RandomBG(7);
        // Single fails unless all three images show the same picture.
        Picture? drawn = Shown().Distinct().Single();
        Assert.Contains(drawn!, m_pictures);

        // Replaying level 7 must not draw: a draw would overwrite this mark on all three.
        SetAll(m_scene);
        m_background.RandomBG(7);
        Assert.All(Shown(), p => Assert.Equal(m_scene, p));

        m_background.RandomBG(8);
        // All images carry the scene picture before this call, so finding one from m_pictures
        // proves a fresh draw.
        Assert.Contains(Shown().Distinct().Single(), m_pictures);
    }

    [Fact]
    public void A_game_started_before_the_strip_exists_only_remembers_its_number()
    {
        m_background.RandomBG(3);
        Assert.Equal(m_scene, m_image.Picture);

        m_host.Step(0f);
        // Level 3 was noted by the call made before the strip existed, so this one counts as a
        // replay and leaves the scene's picture in place.
        m_background.RandomBG(3);

        Assert.All(Shown(), p => Assert.Equal(m_scene, p));
    }

    private IEnumerable<Picture?> Shown() => m_background.LoopingBgs.Select(r => r.GetComponent<UIImage>()!.Picture);

    private void SetAll(Picture picture)
    {
        foreach (UIRect rect in m_background.LoopingBgs)
        {
            rect.GetComponent<UIImage>()!.Picture = picture;
        }
    }
}
