using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Editor;

/// <summary>The editor's way to the server: publishing the level, and the list of levels others shared.</summary>
public sealed partial class LevelEditorUI
{
    /// <summary>Publishes a level that keeps the rules and can be won, under its title.</summary>
    public void OnShareButton()
    {
        if (LevelSharing.For(Host) is not { } levels)
        {
            ShowStatus(EditorTerms.Get(EditorTerms.NeedsServer));
            return;
        }

        if (Title.Length == 0)
        {
            ShowStatus(EditorTerms.Get("EDITOR_NEEDS_TITLE"));
            return;
        }

        if (Verdict is not { } verdict || verdict.Revision != m_editor.Revision || verdict.Kind != VerdictKind.Won)
        {
            ShowStatus(EditorTerms.Get(Verdict is { Kind: VerdictKind.Invalid } ? "EDITOR_NOT_PLAYABLE" : "EDITOR_NOT_WINNABLE"));
            return;
        }

        ScriptableObjectMap map = m_editor.Draft.ToMap();
        map.par = verdict.Swipes;
        ShowStatus(EditorTerms.Get("EDITOR_WAITING"));
        shareBtn?.Interactable = false;
        ServerCall.Run(
            levels.PublishAsync(Title, MapFile.FromMap(map).ToJson()),
            _ => Shared(EditorTerms.Get("EDITOR_PUBLISHED")),
            Shared);
    }

    /// <summary>The list of levels other players shared.</summary>
    public void OnBrowseButton()
    {
        if (LevelSharing.For(Host) is null)
        {
            ShowStatus(EditorTerms.Get(EditorTerms.NeedsServer));
            return;
        }

        Close();
        UIController.Instance?.GotoSharedLevels(m_showAgain ??= Active);
    }

    private void Shared(string message)
    {
        shareBtn?.Interactable = true;
        ShowStatus(message);
    }
}
