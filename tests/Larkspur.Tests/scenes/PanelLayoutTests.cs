/*
 * Builds the play scene's panels on a headless host and checks their wiring, layout, touch
 * handling, clips and the win screen's dial. xUnit makes a new instance for each test case, so the
 * host and controller set up in the constructor are fresh every time. Tests look a panel up by its
 * UIController field name through PanelNamed and drive it with Active, Close and host frames.
 * Helpers turn the scene into something comparable: Controls into rectangles, Look into text,
 * FindUnset into the paths of empty fields.
 */
using System.Reflection;
using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Quillfen;
using Quillfen.Larkspur.Scenes;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Scenes;

/// <summary>The six screens as the play scene builds them, on a screen of the design size (one pixel per canvas unit).</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly HeadlessHost m_host;
    private readonly UIController m_controller;

    public PanelLayoutTests()
    {
        m_host = new HeadlessHost(dataFolder: m_data.Folder);
        // The screen gets its size before the canvas is created, and the layout tests compare
        // ScreenRect values with these same numbers, so a change here must be made in their screen
        // rectangle too.
        m_host.Display.ScreenWidth = 1080;
        m_host.Display.ScreenHeight = 1920;
        ProfileManager.Instance.Initialize();
        m_controller = GamePlayPanels.Build(UICanvas.Create("Canvas").UIRect);
    }

    // The panels that keep the base set-up, which hooks their back button.
    private static readonly string[] m_withBackButton = [nameof(UIController.SelectLevel), nameof(UIController.SettingUI)];

    /// <summary>
    /// PanelNamed looks these up by reflection, so each must be a public field of UIController that
    /// holds a Panel. A panel missing from this list is skipped by the tests that run over Panels.
    /// </summary>
    private static readonly string[] m_panelNames =
    [
        nameof(UIController.GameplayUI),
        nameof(UIController.MainMenuUI),
        nameof(UIController.SelectLevel),
        nameof(UIController.WinGameUI),
        nameof(UIController.LoseGameUI),
        nameof(UIController.SettingUI),
    ];

    public static TheoryData<string> Panels => new(m_panelNames);

    public void Dispose()
    {
        // The host was given the folder, so it is disposed first and the folder after it.
        m_host.Dispose();
        m_data.Dispose();
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_field_a_panel_and_the_parts_it_drives_read_is_set(string name)
    {
        Panel panel = PanelNamed(name);
        var unset = new List<string>();
        FindUnset(panel, name, unset, []);
        // FindUnset passes over fields declared on Panel itself, backBtn among them, so it is
        // checked here and only for the panels that hook it.
        if (m_withBackButton.Contains(name) && panel.backBtn is null)
        {
            unset.Add(name + ".backBtn");
        }

        Assert.Empty(unset);
    }

    [Fact]
    public void Only_the_hud_starts_shown_and_the_board_area_is_the_huds()
    {
        Assert.All(m_panelNames, name => Assert.Equal(name == nameof(UIController.GameplayUI), PanelNamed(name).SceneObject.ActiveSelf));
        Assert.NotNull(GamePlayPanels.BoardArea);
        Assert.Same(m_controller.GameplayUI, GamePlayPanels.BoardArea.GetComponentInParent<GameplayUI>());
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Controls_lie_on_the_screen_and_none_covers_another(string name)
    {
        Panel panel = PanelNamed(name);
        // Panels other than the HUD start hidden, and Controls returns an empty list for an
        // inactive root, so the panel must be shown before it is measured.
        panel.SceneObject.SetActive(true);
        List<(string Name, Rect Rect)> controls = Controls(panel.SceneObject);
        Assert.NotEmpty(controls);

        var screen = new Rect(0f, 0f, 1080f, 1920f);
        Assert.All(controls, c => Assert.True(Inside(c.Rect, screen), $"{c.Name} at {c.Rect} leaves the screen"));
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself: four controls
            // give six comparisons.
            for (int j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} covers {controls[j].Name}");
            }
        }
    }

    [Fact]
    public void Touches_over_the_board_reach_the_board_and_the_hud_buttons_catch_theirs()
    {
        Rect board = GamePlayPanels.BoardArea!.ScreenRect;
        Assert.True(board.Width > 900f && board.Height > 1000f, $"board area {board}");
        // Dividing by 8 over 0 to 8 gives a 9 by 9 grid that includes the edges and corners of the
        // board area. A null hit means no UI element takes the touch there, so an invisible
        // graphic laid over the board would fail this.
        for (int y = 0; y <= 8; y++)
        {
            for (int x = 0; x <= 8; x++)
            {
                var point = new Vec2(board.X + (board.Width * x / 8f), board.Y + (board.Height * y / 8f));
                Assert.Null(m_host.UI.HitTest(point));
            }
        }

        GameplayUI hud = m_controller.GameplayUI!;
        foreach (UIButton button in new[] { hud.PauseBtn!, hud.ReplayBtn!, hud.SkipLevelBtn! })
        {
            Rect rect = button.UIRect!.ScreenRect;
            // The element hit may be a part inside the button, so the button is looked for upwards
            // from it; no hit at all gives null and fails the comparison.
            UIElement? hit = m_host.UI.HitTest(rect.Center);
            Assert.Same(button, hit?.GetComponentInParent<UIButton>());
        }
    }

    [Theory]
    [InlineData(nameof(UIController.SettingUI))]
    [InlineData(nameof(UIController.SelectLevel))]
    public void A_close_clip_hides_its_panel_and_leaves_it_as_built_for_the_next_showing(string name)
    {
        Panel panel = PanelNamed(name);
        panel.Active(null);
        // Both snapshots are taken one frame after Active, so they compare the panel at the same
        // moment of its showing.
        m_host.RunFrames(1);
        string before = Look(panel.SceneObject);

        panel.Close();
        m_host.RunFrames(2);
        // Still active after two frames proves that a clip is doing the closing. The limit of 120
        // frames below then turns a clip that never hides the panel into a failure instead of an
        // endless wait.
        Assert.True(panel.SceneObject.ActiveSelf, "the panel should close through its clip, not at once");
        Assert.True(m_host.RunUntil(() => !panel.SceneObject.ActiveSelf, 120), "the close clip never hid the panel");

        panel.Active(null);
        m_host.RunFrames(1);
        Assert.Equal(before, Look(panel.SceneObject));
    }

    [Theory]
    [InlineData(nameof(UIController.SettingUI), 1)]
    [InlineData(nameof(UIController.SettingUI), 6)]
    [InlineData(nameof(UIController.SelectLevel), 4)]
    public void Showing_a_panel_while_it_closes_keeps_it_up_as_built(string name, int framesIntoClose)
    {
        Panel panel = PanelNamed(name);
        panel.Active(null);
        m_host.RunFrames(1);
        string before = Look(panel.SceneObject);
        panel.Close();
        m_host.RunFrames(framesIntoClose);
        Assert.True(panel.IsClosing);
        // Proves the close had already changed the look; otherwise the equality checks below would
        // pass with nothing to restore.
        Assert.NotEqual(before, Look(panel.SceneObject));

        panel.Active(null);

        // No frame runs between Active and these checks, so Active itself has to cancel the close
        // and put the look back.
        Assert.False(panel.IsClosing);
        Assert.Equal(before, Look(panel.SceneObject));
        // Gives a close that was only covered up, not cancelled, time to hide the panel or move
        // its parts after all.
        m_host.RunFrames(60);
        Assert.True(panel.SceneObject.ActiveSelf, "the cancelled close still hid the panel");
        Assert.Equal(before, Look(panel.SceneObject));
    }

    [Fact]
    public void The_diamond_counter_pops_when_a_diamond_is_collected_and_settles_back()
    {
        AnimationController anim = m_controller.GameplayUI!.diamondAnim!;
        anim.SetTrigger(GameplayUI.CollectTrigger);
        float largest = 0f;
        Assert.True(m_host.RunUntil(
            () =>
            {
                // The peak is recorded while waiting, because once the clip has ended the scale is
                // back at one and tells nothing.
                largest = MathF.Max(largest, anim.Transform.LocalScale.X);
                return anim.PlayingClip is null;
            },
            120));
        Assert.True(largest > 1.1f, $"the counter grew only to {largest}");
        Assert.Equal(Vec3.One, anim.Transform.LocalScale);
    }

    [Theory]
    [InlineData(nameof(UIController.WinGameUI))]
    [InlineData(nameof(UIController.LoseGameUI))]
    public void A_result_title_shows_the_words_of_the_picture_it_was_given_at_its_size(string name)
    {
        Panel panel = PanelNamed(name);
        (UIImage title, Picture[] pictures) = panel switch
        {
            WinGameUI win => (win.titleImg!, win.titleSprites),
            LoseGameUI lose => (lose.titleImg!, lose.titleSprites),
            _ => throw new InvalidOperationException(name),
        };
        Assert.True(pictures.Length > 1);
        // The loop below counts pictures by name, so two sharing a name could never bring the
        // count up to the array's length.
        Assert.Equal(pictures.Length, pictures.Select(p => p.Name).Distinct().Count());

        var seen = new HashSet<string>();
        // Shows the panel until each picture has turned up, with 40 showings as the limit. If one
        // never appears, the count after the loop falls short and the test fails.
        for (int i = 0; i < 40 && seen.Count < pictures.Length; i++)
        {
            panel.Active();
            m_host.RunFrames(1);
            Picture shown = title.Picture!;
            UIText words = title.SceneObject.GetComponentInChildren<UIText>()!;
            Assert.Equal(shown.Name, words.Text);
            Assert.Equal(shown.NativeSize, title.UIRect!.Size);
            seen.Add(shown.Name);
            // Hides the panel directly instead of through Close, so no close clip is running when
            // it is shown again.
            panel.SceneObject.SetActive(false);
        }

        Assert.Equal(pictures.Length, seen.Count);
    }

    [Theory]
    [InlineData(-85f)]
    [InlineData(-60f)]
    [InlineData(-36f)]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(50f)]
    [InlineData(79f)]
    public void The_needle_points_at_the_printed_zone_whose_multiplier_it_reads(float degrees)
    {
        SpinReward needle = m_controller.WinGameUI!.spinReward!;
        // Compares three readings of one angle: the multiplier the component reports, the coloured
        // zone under the tip and the printed label nearest to it. They are set up separately, so a
        // shifted dial, label or needle shows as a mismatch.
        needle.Transform.LocalRotation = Quat.Euler(0f, 0f, degrees);
        Vec2 hub = needle.SceneObject.GetComponent<UIRect>()!.ScreenPlacement.Position;
        Vec2 tip = needle.Transform.Find("Tip")!.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
        // Measured from the tip as laid out, not taken from degrees, so an offset in the needle's
        // own parts counts. A tip offset of (-1, 0) from the hub gives 90, and (1, 0) gives -90.
        float pointing = FromUp(tip - hub);
        SceneObject dial = needle.Transform.Parent!.SceneObject;
        string reading = "x" + needle.RewardValue;

        // A radial fill sweeps clockwise from the top of its turned picture.
        List<string> zonesUnder = [.. dial.GetComponentsInChildren<UIImage>(includeInactive: true)
            .Where(i => i.FillMethod == UIFillMethod.Radial && i.Name.StartsWith("Zone", StringComparison.Ordinal))
            .Where(i => Sweeps(i.Transform.LocalEulerAngles.Z, i.FillAmount * 360f, pointing))
            .Select(i => i.Name)];
        // Comparing with a one-item list also fails when the needle falls in a gap between zones
        // or where two overlap.
        Assert.Equal(["Zone " + reading], zonesUnder);

        UIText nearest = dial.GetComponentsInChildren<UIText>(includeInactive: true)
            .Where(t => t.Text.StartsWith('x'))
            .MinBy(t => Apart(pointing, FromUp(t.UIRect!.ScreenRect.Center - hub)))!;
        Assert.Equal(reading, nearest.Text);
    }

    /// <summary>Degrees counter-clockwise from straight up, in (−180, 180].</summary>
    private static float FromUp(Vec2 v) => MathF.Atan2(-v.X, v.Y) * 180f / MathF.PI;

    /// <summary>
    /// The shorter way round between two angles: 170 and -170 differ by 340, so the result is 360 -
    /// 340 = 20. A plain difference would pick the wrong label near straight down.
    /// </summary>
    private static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    private static bool Sweeps(float start, float sweep, float angle)
    {
        // Measures how far clockwise the angle lies from the start. With start 30 and sweep 60,
        // angle -10 gives 40 and is inside; angle 40 gives -10, which becomes 350 and is outside.
        // The correction is needed because % keeps the sign of its left operand in C#.
        float back = (start - angle) % 360f;
        back = back < 0f ? back + 360f : back;
        return back <= sweep;
    }

    private Panel PanelNamed(string name) => (Panel)typeof(UIController).GetField(name)!.GetValue(m_controller)!;

    /// <summary>
    /// Edges are inclusive, so a control flush with the screen's edge still counts as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Strict comparisons, so controls that only share an edge do not overlap: one spanning 0 to
    /// 100 and one starting at 100 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// What the pointer can act on: the controls, each scroll list as one (its rows scroll under
    /// it) and the account row as one (its contents are the account screen's own).
    /// </summary>
    private static List<(string Name, Rect Rect)> Controls(SceneObject panel)
    {
        var found = new List<(string, Rect)>();
        void Walk(Transform t)
        {
            SceneObject obj = t.SceneObject;
            // An inactive object ends the walk for its whole branch, so hidden controls are
            // neither measured nor tested for overlap.
            if (!obj.ActiveSelf)
            {
                return;
            }

            if (obj.Name == "Account" || obj.GetComponent<UIScrollList>() is not null)
            {
                found.Add((obj.Name, obj.GetComponent<UIRect>()!.ScreenRect));
                return;
            }

            // The walk goes on below a selectable, unlike the case above, so a control nested
            // inside another is listed too and would be reported as covered.
            if (obj.GetComponent<UISelectable>() is not null)
            {
                found.Add((obj.Name, obj.GetComponent<UIRect>()!.ScreenRect));
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(panel.Transform);
        return found;
    }

    /// <summary>Places, turns, scales and colours under a panel, as text to compare.</summary>
    private static string Look(SceneObject panel)
    {
        // Numbers are rounded to two or three decimals so that a clip ending a hair away from its
        // start can still match. Anything not written here, such as a text's words, can change
        // without the tests noticing.
        var lines = new List<string>();
        foreach (UIRect rect in panel.GetComponentsInChildren<UIRect>())
        {
            Vec3 scale = rect.Transform.LocalScale;
            lines.Add($"{rect.Name} {rect.AnchoredPosition.X:F2},{rect.AnchoredPosition.Y:F2} {rect.SizeDelta.X:F2},{rect.SizeDelta.Y:F2} {scale.X:F3},{scale.Y:F3} {rect.Transform.LocalEulerAngles.Z:F2}");
        }

        foreach (UIGraphic graphic in panel.GetComponentsInChildren<UIGraphic>())
        {
            lines.Add($"{graphic.Name} {graphic.Color}");
        }

        return string.Join('\n', lines);
    }

    /// <summary>
    /// Scene fields left empty: references, empty arrays, and times or ranges not above zero, in
    /// the panel and in the game's components it points at (switches, the needle, the level button template).
    /// </summary>
    private static void FindUnset(object owner, string path, List<string> unset, HashSet<object> seen)
    {
        // Stops endless recursion when components point at each other. A component reached by two
        // routes is reported only under the first path.
        if (!seen.Add(owner))
        {
            return;
        }

        foreach (FieldInfo field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Skips values filled in while the game runs, callbacks, and fields that Panel itself
            // declares. GetFields returns public fields only, so private ones are outside this
            // check.
            if (field.IsDefined(typeof(RuntimeStateAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType) || field.DeclaringType == typeof(Panel))
            {
                continue;
            }

            string where = $"{path}.{field.Name}";
            // Order matters: the empty array must come before the general array case. Types
            // without a case, such as int or bool, are only tested for null, and so are engine
            // components, which are not entered.
            switch (field.GetValue(owner))
            {
                case null:
                    unset.Add(where);
                    break;
                case float value when value <= 0f:
                    unset.Add(where);
                    break;
                case Array { Length: 0 }:
                    unset.Add(where);
                    break;
                case Array items:
                    for (int i = 0; i < items.Length; i++)
                    {
                        if (items.GetValue(i) is null)
                        {
                            unset.Add($"{where}[{i}]");
                        }
                    }

                    break;
                case SceneObject template:
                    // Only components on the template object itself are followed, not those on its
                    // children.
                    foreach (Component part in template.GetComponents<Component>().Where(IsGameComponent))
                    {
                        FindUnset(part, $"{where}:{part.GetType().Name}", unset, seen);
                    }

                    break;
                case Component part when IsGameComponent(part):
                    FindUnset(part, where, unset, seen);
                    break;
            }
        }
    }

    /// <summary>
    /// A type without a namespace gives null, and null == true is false, so it counts as not being
    /// the game's.
    /// </summary>
    private static bool IsGameComponent(Component c) => c.GetType().Namespace?.StartsWith("Quillfen", StringComparison.Ordinal) == true;
}
