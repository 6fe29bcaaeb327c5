using System.Reflection;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The debug panel: a row for every bool, int, float and text field of the debug switches and of
/// the live remote configuration, built once when the panel is first shown. Edits go straight
/// into the records; the debug switches are saved when the panel closes, while remote values
/// last until the configuration is next replaced.
/// </summary>
public sealed class GMManager : UIPopUp
{
    public const string DebugConfigTitle = "Debug Config";
    public const string RemoteConfigTitle = "Remote Config";
    public const string TermDebugConfig = "GM_DEBUG_CONFIG";
    public const string TermRemoteConfig = "GM_REMOTE_CONFIG";

    [SceneField]
    private Transform? m_contentParent;

    [SceneField]
    private SceneObject? m_lable;

    [SceneField]
    private SceneObject? m_inputField;

    [SceneField]
    private SceneObject? m_toggle;

    private readonly List<GMRow> m_rows = [];
    private RemoteConfigDataModel? m_remoteConfigData;
    private QFDebugDataModel? m_gameConfigData;

    /// <summary>Parent of the rows.</summary>
    public Transform? ContentParent
    {
        get => m_contentParent;
        set => m_contentParent = value;
    }

    /// <summary>Template of a section title row.</summary>
    public SceneObject? Lable
    {
        get => m_lable;
        set => m_lable = value;
    }

    /// <summary>Template of a text-entry row.</summary>
    public SceneObject? InputField
    {
        get => m_inputField;
        set => m_inputField = value;
    }

    /// <summary>Template of a switch row.</summary>
    public SceneObject? Toggle
    {
        get => m_toggle;
        set => m_toggle = value;
    }

    /// <summary>The rows, titles included, top to bottom.</summary>
    public IReadOnlyList<GMRow> Rows => m_rows;

    public RemoteConfigDataModel? RemoteConfigData => m_remoteConfigData;

    public QFDebugDataModel? GameConfigData => m_gameConfigData;

    /// <summary>The fields a record shows rows for, in declaration order.</summary>
    public static IEnumerable<FieldInfo> EditableFields(Type recordType) =>
        recordType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && GMRow.CanEdit(f.FieldType))
            .OrderBy(f => f.MetadataToken);

    public void CreateDataConfig()
    {
        // Without debug mode there is no debug record to edit.
        if (m_gameConfigData is not null)
        {
            CreateRows(Title(TermDebugConfig, DebugConfigTitle), m_gameConfigData);
        }
    }

    public void CreateDataRemote()
    {
        if (m_remoteConfigData is not null)
        {
            CreateRows(Title(TermRemoteConfig, RemoteConfigTitle), m_remoteConfigData);
        }
    }

    public override void ClosePopUp(bool hasSound, bool closeByButtonBack)
    {
        base.ClosePopUp(hasSound, closeByButtonBack);
        if (m_gameConfigData is null)
        {
            return;
        }

        if (!QFGameConfig.SaveDebugRecord(QFGameConfig.SaveStore, m_gameConfigData))
        {
            Log.Warning("The debug switches could not be saved.");
        }
    }

    protected override void OnCreated()
    {
        m_remoteConfigData = GameManager.Instance.RemoteConfigData;
        m_gameConfigData = QFGameConfig.Instance.DebugConfig;
        CreateDataConfig();
        CreateDataRemote();
    }

    private static string Title(string term, string english)
    {
        string text = ScriptLocalization.Get(term);
        return text == term ? english : text;
    }

    private void CreateRows(string title, object record)
    {
        AddRow(m_lable)?.ShowTitle(title);
        foreach (FieldInfo field in EditableFields(record.GetType()))
        {
            AddRow(field.FieldType == typeof(bool) ? m_toggle : m_inputField)?.Bind(record, field);
        }
    }

    private GMRow? AddRow(SceneObject? template)
    {
        if (template is null || m_contentParent is null)
        {
            return null;
        }

        SceneObject row = SceneObject.Instantiate(template, m_contentParent);
        row.SetActive(true);
        if (row.GetComponent<GMRow>() is not { } component)
        {
            return null;
        }

        m_rows.Add(component);
        return component;
    }
}
