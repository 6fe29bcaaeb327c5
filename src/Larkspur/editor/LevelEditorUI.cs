using System.Globalization;
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// The level editor screen: the board with a cursor, the tools, the size, and next to the board
/// what the rules and the search say of the level, kept up to date with every edit. From here a
/// level is play-tested, saved to the player's own levels, copied or pasted as a sketch, and
/// shared when the game has a server.
/// </summary>
public sealed partial class LevelEditorUI : Panel
{
    public EditorBoardView? board;
    public List<UIButton> toolButtons = [];
    public UIRect? toolMark;
    public UIText? toolText;
    public UIText? sizeText;
    public UIText? rulesText;
    public UIText? verdictText;
    public UIText? statusText;
    public UITextField? titleField;
    public UIButton? widthLessBtn;
    public UIButton? widthMoreBtn;
    public UIButton? heightLessBtn;
    public UIButton? heightMoreBtn;
    public UIButton? undoBtn;
    public UIButton? redoBtn;
    public UIButton? testBtn;
    public UIButton? saveBtn;
    public UIButton? openBtn;
    public UIButton? copyBtn;
    public UIButton? pasteBtn;
    public UIButton? shareBtn;
    public UIButton? browseBtn;

    private readonly LevelEditor m_editor = new();
    private LiveChecker? m_checker;
    private Vec2i? m_strokeCell;
    private string? m_fileName;
    private Action? m_showAgain;

    /// <summary>The editing model; tests and the keys reach it here.</summary>
    public LevelEditor Editor => m_editor;

    public EditorVerdict? Verdict => m_checker?.Verdict;

    /// <summary>The line under the verdict: what the last action did.</summary>
    public string Status => statusText?.Text ?? string.Empty;

    public string Title => titleField?.Text.Trim() ?? string.Empty;

    public override void Active()
    {
        base.Active();
        Refresh();
    }

    public override void Active(Action? onBack)
    {
        base.Active(onBack);
        Refresh();
    }

    /// <summary>Puts <paramref name="draft"/> in the editor, as an undoable edit, under <paramref name="title"/> and its file.</summary>
    public void Open(LevelDraft draft, string title, string? fileName)
    {
        m_editor.Replace(draft);
        titleField?.Text = title;
        m_fileName = fileName;
        Refresh();
    }

    /// <summary>Draws the board again, as when its frame changed size.</summary>
    public void RefreshBoard() => board?.Show(m_editor.Draft, m_editor.Cursor, ProblemCell());

    public void PickTool(EditorTool tool)
    {
        m_editor.Tool = tool;
        Refresh();
    }

    public void OnUndoButton() => m_editor.Undo();

    public void OnRedoButton() => m_editor.Redo();

    public void OnWidthLess() => m_editor.Resize(m_editor.Draft.Width - 1, m_editor.Draft.Height);

    public void OnWidthMore() => m_editor.Resize(m_editor.Draft.Width + 1, m_editor.Draft.Height);

    public void OnHeightLess() => m_editor.Resize(m_editor.Draft.Width, m_editor.Draft.Height - 1);

    public void OnHeightMore() => m_editor.Resize(m_editor.Draft.Width, m_editor.Draft.Height + 1);

    /// <summary>Plays the level through the play scene; its end brings the editor back as it was.</summary>
    public void OnTestButton()
    {
        if (PlayableMap() is not { } map || Control.GameManager.Instance is not { } flow)
        {
            return;
        }

        Close();
        flow.StartOwnLevel(map, Title.Length > 0 ? Title : EditorTerms.Get("EDITOR_TEST"), OnTestEnd);
    }

    public void OnCopyButton()
    {
        Host.Device.Clipboard.SetText(m_editor.Draft.ToSketch());
        ShowStatus(EditorTerms.Get("EDITOR_COPIED"));
    }

    public void OnPasteButton()
    {
        try
        {
            m_editor.Replace(LevelDraft.FromSketch(Host.Device.Clipboard.GetText()));
            m_fileName = null;
            ShowStatus(EditorTerms.Get("EDITOR_PASTED"));
        }
        catch (FormatException e)
        {
            ShowStatus(EditorTerms.Format("EDITOR_PASTE_FAILED", e.Message));
        }
    }

    public void OnSaveButton()
    {
        try
        {
            int par = Verdict is { Kind: VerdictKind.Won, Revision: var r } won && r == m_editor.Revision ? won.Swipes : 0;
            m_fileName = new OwnLevelStore(Host.DataFolder).Save(Title, m_editor.Draft, par, m_fileName);
            ShowStatus(EditorTerms.Format("EDITOR_SAVED", m_fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowStatus(EditorTerms.Format("EDITOR_SAVE_FAILED", e.Message));
        }
    }

    public void OnOpenButton()
    {
        Close();
        UIController.Instance?.GotoOwnLevels(this, m_showAgain ??= Active);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        m_checker = new LiveChecker(dispatcher.Enqueue);
        m_checker.VerdictChanged += OnVerdict;
        m_editor.Changed += OnEdited;
        Listen(undoBtn, OnUndoButton);
        Listen(redoBtn, OnRedoButton);
        Listen(widthLessBtn, OnWidthLess);
        Listen(widthMoreBtn, OnWidthMore);
        Listen(heightLessBtn, OnHeightLess);
        Listen(heightMoreBtn, OnHeightMore);
        Listen(testBtn, OnTestButton);
        Listen(saveBtn, OnSaveButton);
        Listen(openBtn, OnOpenButton);
        Listen(copyBtn, OnCopyButton);
        Listen(pasteBtn, OnPasteButton);
        Listen(shareBtn, OnShareButton);
        Listen(browseBtn, OnBrowseButton);
        for (int i = 0; i < toolButtons.Count; i++)
        {
            var tool = (EditorTool)i;
            toolButtons[i].OnClick.AddListener(() => PickTool(tool));
        }

        m_checker.Check(m_editor.Draft, m_editor.Revision);
        Refresh();
    }

    protected override void OnFrame() => PaintUnderPointer();

    protected override void OnDestroyed() => m_checker?.Dispose();

    private static void Listen(UIButton? button, Action action) => button?.OnClick.AddListener(action);

    private void OnEdited()
    {
        ShowStatus(string.Empty);
        m_checker?.Check(m_editor.Draft, m_editor.Revision);
        Refresh();
    }

    private void OnTestEnd(OwnLevelResult result)
    {
        Active();
        ShowStatus(result.Outcome switch
        {
            OwnLevelOutcome.Won => EditorTerms.Format("EDITOR_TEST_WON", result.Swipes),
            OwnLevelOutcome.Lost => EditorTerms.Get("EDITOR_TEST_LOST"),
            _ => string.Empty,
        });
    }

    // The draft as the play scene would build it, or null with the reason shown.
    private ScriptableObjectMap? PlayableMap()
    {
        ScriptableObjectMap map = m_editor.Draft.ToMap(Host.Resources.Load<TilePalette>(TilePalette.ResourcePath));
        if (MapRules.Check(map) is not null || BoardTemplateCheck.FindMissing(map, PrefabManager.Instance) is not null)
        {
            ShowStatus(EditorTerms.Get("EDITOR_NOT_PLAYABLE"));
            return null;
        }

        return map;
    }

    private void ShowStatus(string text)
    {
        statusText?.Text = text;
        if (text.Length > 0)
        {
            Log.Info($"Editor: {text}");
        }
    }

    // Kept in the log of a debug build, so a run can be followed without reading the screen.
    private void OnVerdict(EditorVerdict verdict)
    {
        RefreshVerdict();
        if (verdict.Kind != VerdictKind.Searching)
        {
            Log.Info($"Editor: {EditorTerms.Rules(verdict)}; {EditorTerms.Verdict(verdict)}");
        }
    }

    private void Refresh()
    {
        RefreshBoard();
        toolText?.Text = EditorTerms.ToolName(m_editor.Tool);
        sizeText?.Text = string.Create(CultureInfo.InvariantCulture, $"{m_editor.Draft.Width} × {m_editor.Draft.Height}");
        undoBtn?.Interactable = m_editor.CanUndo;
        redoBtn?.Interactable = m_editor.CanRedo;
        if (toolMark is not null && (int)m_editor.Tool < toolButtons.Count && toolButtons[(int)m_editor.Tool].UIRect is { } picked)
        {
            toolMark.AnchoredPosition = picked.AnchoredPosition;
        }

        RefreshVerdict();
    }

    // Only a verdict on the board as it stands marks a cell.
    private Vec2i? ProblemCell() =>
        m_checker?.Verdict is { } verdict && verdict.Revision == m_editor.Revision ? EditorTerms.ProblemCell(verdict) : null;

    private void RefreshVerdict()
    {
        if (m_checker?.Verdict is not { } verdict)
        {
            return;
        }

        rulesText?.Text = EditorTerms.Rules(verdict);
        verdictText?.Text = EditorTerms.Verdict(verdict);
        RefreshBoard();
    }
}
