/*
 * Shows one panel of rows in two modes, told apart by whether m_editor is set. ShowOwn reads the
 * player's levels from the data folder, and a pick loads the file into the editor. ShowShared goes
 * through Browse, which asks the server and fills the rows when its answer arrives; a pick there
 * goes to Select, and playing or rating then acts on m_selected. Playing closes the panel, and
 * Played opens it again when the level ends. Both modes draw through ShowRows, which reuses the
 * row buttons already made.
 */
using Larkspur.Engine;
using Larkspur.Sdk;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// A list of levels: the player's own (a pick opens it in the editor), or those players shared
/// on the server, newest, most played or best rated first (a pick selects it to play or rate).
/// Server calls show a waiting line and, when refused, the server's reason.
/// </summary>
public sealed class LevelListUI : Panel
{
    /// <summary>Shared levels fetched for one list.</summary>
    public const int PageSize = 30;

    public UIText? titleText;
    public UIText? statusText;
    public UIText? selectedText;
    public SceneObject? rowPref;
    public Transform? contentView;
    public SceneObject? orderRow;
    public SceneObject? actionRow;
    public UIButton? newestBtn;
    public UIButton? mostPlayedBtn;
    public UIButton? bestRatedBtn;
    public UIButton? playBtn;
    public UIButton? likeBtn;
    public UIButton? dislikeBtn;

    /// <summary>
    /// Grows as longer lists are shown and never shrinks: rows past the end of the current list are
    /// hidden, so the count here can exceed the levels listed.
    /// </summary>
    private readonly List<UIButton> m_rows = [];
    private LevelEditorUI? m_editor;
    private SharedLevelSummary? m_selected;
    private IReadOnlyList<SharedLevelSummary> m_shared = [];
    private int m_browse;

    /// <summary>The rows shown, as their labels read.</summary>
    public IReadOnlyList<UIButton> Rows => m_rows.Where(r => r.SceneObject.ActiveSelf).ToList();

    public string Status => statusText?.Text ?? string.Empty;

    /// <summary>
    /// Also true before ShowOwn or ShowShared has run, since m_editor starts out null.
    /// </summary>
    public bool IsShared => m_editor is null;

    /// <summary>Lists the own levels; a pick opens one in <paramref name="editor"/>.</summary>
    public void ShowOwn(LevelEditorUI editor, Action? onBack)
    {
        m_editor = editor;
        Active(onBack);
        titleText?.Text = EditorTerms.Get("OWN_LEVELS");
        orderRow?.SetActive(false);
        actionRow?.SetActive(false);
        IReadOnlyList<OwnLevel> levels = new OwnLevelStore(Host.DataFolder).List();
        // Labels are made in the order of levels, so a row's index is also the index of its level.
        ShowRows(levels.Select(l => l.Title).ToList(), i => OpenOwn(levels[i]));
        ShowStatus(levels.Count == 0 ? EditorTerms.Get("NO_LEVELS") : string.Empty);
    }

    /// <summary>Lists the shared levels, newest first.</summary>
    public void ShowShared(Action? onBack)
    {
        m_editor = null;
        Active(onBack);
        titleText?.Text = EditorTerms.Get("SHARED_LEVELS");
        orderRow?.SetActive(true);
        Browse(SharedLevelOrder.Newest);
    }

    /// <summary>
    /// Without a server the rows and selection stay as they are. Otherwise both are cleared before
    /// the request, so no level of the old list can be played or rated while the new one loads.
    /// </summary>
    public void Browse(SharedLevelOrder order)
    {
        if (LevelSharing.For(Host) is not { } levels)
        {
            ShowStatus(EditorTerms.Get(EditorTerms.NeedsServer));
            return;
        }

        Select(null);
        ShowRows([], _ => { });
        ShowStatus(EditorTerms.Get("EDITOR_WAITING"));

        // Only the answer to the last order asked for is shown; a slower earlier one is dropped.
        int browse = ++m_browse;
        ServerCall.Run(
            levels.BrowseAsync(order, 0, PageSize),
            shared =>
            {
                // If Newest ran as 1 and MostPlayed then as 2, the answer to Newest finds 1 != 2
                // and changes nothing. Refusals are filtered the same way.
                if (browse == m_browse)
                {
                    Listed(shared);
                }
            },
            reason =>
            {
                if (browse == m_browse)
                {
                    ShowStatus(reason);
                }
            });
    }

    /// <summary>
    /// The map is fetched only now, by the id of the picked summary. The panel stays open until
    /// Play has checked the map, so a refusal still has a status line to appear on.
    /// </summary>
    public void OnPlayButton()
    {
        if (m_selected is not { } summary || LevelSharing.For(Host) is not { } levels)
        {
            return;
        }

        ShowStatus(EditorTerms.Get("EDITOR_WAITING"));
        ServerCall.Run(levels.GetAsync(summary.Id), Play, ShowStatus);
    }

    /// <summary>
    /// The rating buttons are turned off in Rated, only after the server accepts, so a refused
    /// rating can be tried again.
    /// </summary>
    public void OnRate(bool thumbsUp)
    {
        if (m_selected is not { } summary || LevelSharing.For(Host) is not { } levels)
        {
            return;
        }

        ShowStatus(EditorTerms.Get("EDITOR_WAITING"));
        ServerCall.Run(levels.RateAsync(summary.Id, thumbsUp), Rated, ShowStatus);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        newestBtn?.OnClick.AddListener(() => Browse(SharedLevelOrder.Newest));
        mostPlayedBtn?.OnClick.AddListener(() => Browse(SharedLevelOrder.MostPlayed));
        bestRatedBtn?.OnClick.AddListener(() => Browse(SharedLevelOrder.BestRated));
        playBtn?.OnClick.AddListener(OnPlayButton);
        likeBtn?.OnClick.AddListener(() => OnRate(true));
        dislikeBtn?.OnClick.AddListener(() => OnRate(false));
    }

    private static string Row(SharedLevelSummary s) => EditorTerms.Format("SHARED_ROW", s.Title, s.Author, s.Plays, s.ThumbsUp, s.ThumbsDown);

    private void Listed(IReadOnlyList<SharedLevelSummary> shared)
    {
        m_shared = shared;
        // The pick reads m_shared at the time of the click, so the field and the rows must be
        // replaced together.
        ShowRows([.. shared.Select(Row)], i => Select(m_shared[i]));
        ShowStatus(shared.Count == 0 ? EditorTerms.Get("NO_LEVELS") : EditorTerms.Get("SHARED_PICK"));
    }

    // A level is rated once; the buttons wait for the next pick.
    private void Rated()
    {
        ShowStatus(EditorTerms.Get("SHARED_RATED"));
        likeBtn?.Interactable = false;
        dislikeBtn?.Interactable = false;
    }

    /// <summary>
    /// Null clears the selection and hides the action row. Either way the rating buttons that Rated
    /// turned off work again.
    /// </summary>
    private void Select(SharedLevelSummary? summary)
    {
        m_selected = summary;
        likeBtn?.Interactable = true;
        dislikeBtn?.Interactable = true;
        actionRow?.SetActive(summary is not null);
        selectedText?.Text = summary is null ? string.Empty : summary.Title;
    }

    private void Play(SharedLevel level)
    {
        // Checked before Close, so a level that can't start leaves the list open with the reason
        // shown.
        if (PlayableMap(level.MapJson) is not { } map || Control.GameManager.Instance is not { } flow)
        {
            ShowStatus(EditorTerms.Get("SHARED_BROKEN"));
            return;
        }

        // Held for the callback, so the result is reported for the level played and not for
        // whatever m_selected holds by then.
        string id = level.Summary.Id;
        Close();
        flow.StartOwnLevel(map, level.Summary.Title, result => Played(id, result));
    }

    // The server's map, checked as a shipped one is before a board is built from it; null when it fails.
    private ScriptableObjectMap? PlayableMap(string json)
    {
        if (ContentJson.TryDeserialize<MapFile>(json) is not { } file || Host.Resources.Load<TilePalette>(TilePalette.ResourcePath) is not { } palette)
        {
            return null;
        }

        ScriptableObjectMap map = MapLoader.Resolve(file, palette, out string? problem);
        // The checks stop at the first failure: the rules see only a map that resolved, and the
        // templates are looked up only for one that keeps the rules.
        return problem is null && MapRules.Check(map) is null && BoardTemplateCheck.FindMissing(map, PrefabManager.Instance) is null ? map : null;
    }

    private void Played(string id, OwnLevelResult result)
    {
        Active();
        // Leaving midway is neither a win nor a loss, so it isn't reported to the server.
        if (result.Outcome == OwnLevelOutcome.Left)
        {
            ShowStatus(string.Empty);
            return;
        }

        bool won = result.Outcome == OwnLevelOutcome.Won;
        ShowStatus(won ? EditorTerms.Format("SHARED_WON", result.Swipes) : EditorTerms.Get("SHARED_LOST"));
        if (LevelSharing.For(Host) is { } levels)
        {
            // Success does nothing, which keeps the won or lost line in view; a refusal replaces
            // it.
            ServerCall.Run(levels.ReportPlayAsync(id, won), () => { }, ShowStatus);
        }
    }

    private void OpenOwn(OwnLevel level)
    {
        // A row keeps its click action until ShowRows binds it anew, so one left from the own list
        // does nothing once ShowShared has cleared m_editor.
        if (m_editor is null)
        {
            return;
        }

        try
        {
            // Loaded before Close, so an unreadable file leaves the list open to show why.
            LevelDraft draft = new OwnLevelStore(Host.DataFolder).Load(level.FileName);
            Close();
            m_editor.Open(draft, level.Title, level.FileName);
            m_editor.Active();
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            ShowStatus(EditorTerms.Format("EDITOR_OPEN_FAILED", e.Message));
        }
    }

    private void ShowRows(IReadOnlyList<string> labels, Action<int> picked)
    {
        // Runs to the larger count to cover both cases: with 5 labels and 8 rows, rows 0 to 4 are
        // bound anew and 5 to 7 hidden; with 5 labels and 2 rows, three more are spawned.
        for (int i = 0; i < Math.Max(labels.Count, m_rows.Count); i++)
        {
            if (i >= labels.Count)
            {
                m_rows[i].SceneObject.SetActive(false);
                continue;
            }

            if (i >= m_rows.Count && !SpawnRow())
            {
                break;
            }

            UIButton row = m_rows[i];
            row.SceneObject.SetActive(true);
            // A reused row still carries its earlier pick, which would run along with the new one.
            row.OnClick.RemoveAllListeners();
            // The loop variable is shared by all the lambdas, so without this copy each row would
            // pass the value i ended on.
            int index = i;
            row.OnClick.AddListener(() => picked(index));
            if (row.GetComponentInChildren<UIText>() is { } label)
            {
                label.Text = labels[i];
            }
        }
    }

    /// <summary>
    /// True means exactly one row was added at the end of m_rows, which ShowRows relies on when it
    /// reads m_rows[i] next.
    /// </summary>
    private bool SpawnRow()
    {
        if (rowPref is null || contentView is null)
        {
            return false;
        }

        SceneObject made = SceneObject.Instantiate(rowPref, Transform.Position, Quat.Identity, contentView);
        if (made.GetComponent<UIButton>() is not { } button)
        {
            // The clone is already under contentView, so one without a button must be removed or
            // it would stay in the list.
            SceneObject.Destroy(made);
            return false;
        }

        m_rows.Add(button);
        return true;
    }

    private void ShowStatus(string text) => statusText?.Text = text;
}
