/*
 * Checks how panels open, go back and close, with bare widgets from ScreenParts on one canvas.
 * xUnit builds the class anew for each test and calls Dispose after it, so tests share neither
 * host nor canvas. A test drives its panels by clicks or direct calls, steps the host where clips
 * need time, and then reads the active flags.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

public sealed class PanelTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    /// <summary>
    /// Filled in the constructor body, which runs after the field initializers, so the host is
    /// already up when the canvas is made.
    /// </summary>
    private readonly UIRect m_canvas;

    public PanelTests() => m_canvas = UICanvas.Create("Canvas").SceneObject.GetComponent<UIRect>()!;

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_copy_of_an_animated_panel_closes_through_its_own_clip()
    {
        Panel original = ScreenParts.Panel<Panel>(m_canvas, "Original");
        original.backBtn = ScreenParts.Button(ScreenParts.RectOf(original), "Back");
        ScreenParts.AddCloseClip(original);
        Panel copy = SceneObject.Instantiate(original.SceneObject, m_canvas.Transform).GetComponent<Panel>()!;
        int backs = 0;
        copy.Active(() => backs++);
        m_host.Step();

        copy.backBtn!.Click();

        Assert.Equal(1, backs);
        Assert.True(copy.SceneObject.ActiveSelf);
        // The close clip lasts 0.25 seconds by default and calls HidePanel at its end, so half a
        // second is enough. The original staying active shows that the copied clip hides the copy,
        // not the panel it was first bound to.
        m_host.RunSeconds(0.5f);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.True(original.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Screens_that_skip_the_base_set_up_close_at_once_even_with_a_clip()
    {
        Panel[] panels =
        [
            ScreenParts.Panel<Panel>(m_canvas, "Plain"),
            ScreenParts.Panel<GameplayUI>(m_canvas, "Hud"),
            ScreenParts.Panel<LoseGameUI>(m_canvas, "Lose"),
            ScreenParts.Panel<MainMenuUI>(m_canvas, "Menu"),
        ];
        // The first panel stays without a clip as the plain case. The other three have one and
        // must still be hidden straight after Close, with no step in between.
        foreach (Panel panel in panels.Skip(1))
        {
            ScreenParts.AddCloseClip(panel);
        }

        m_host.Step();
        foreach (Panel panel in panels)
        {
            panel.Close();
        }

        Assert.All(panels, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Showing_with_a_back_action_stores_it_and_back_runs_it_before_closing()
    {
        Panel panel = ScreenParts.Panel<Panel>(m_canvas, "Panel");
        panel.SceneObject.SetActive(false);
        var seen = new List<bool>();

        // Records whether the panel is still active when the back action runs. One entry of true
        // means that it ran before the hiding, and that Active(null) dropped it before the second
        // back.
        panel.Active(() => seen.Add(panel.SceneObject.ActiveSelf));
        panel.OnBackButton();
        panel.Active(null);
        panel.OnBackButton();

        Assert.Equal([true], seen);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
