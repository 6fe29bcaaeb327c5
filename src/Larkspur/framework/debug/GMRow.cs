using System.Reflection;
using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen;

/// <summary>
/// One row of the debug panel: a section title, or a record field with its switch or text entry.
/// A field row writes every accepted edit straight into the record; text that does not read as a
/// value of the field's type leaves the field as it was.
/// </summary>
public sealed class GMRow : Component
{
    [SceneField]
    private UIText? m_label;

    [SceneField]
    private UITextField? m_inputField;

    [SceneField]
    private UIToggle? m_toggle;

    public UIText? Label
    {
        get => m_label;
        set => m_label = value;
    }

    /// <summary>Set on text-entry rows.</summary>
    public UITextField? InputField
    {
        get => m_inputField;
        set => m_inputField = value;
    }

    /// <summary>Set on switch rows.</summary>
    public UIToggle? Toggle
    {
        get => m_toggle;
        set => m_toggle = value;
    }

    /// <summary>The field this row edits; null on a section title.</summary>
    public FieldInfo? Field { get; private set; }

    /// <summary>Whether a row can edit a field of this type: bool, int, float and string can.</summary>
    public static bool CanEdit(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string);

    public void ShowTitle(string title) => SetLabel(title);

    /// <summary>The row's words for a field: the term table's "GM_FIELD_" + its name (in English the name itself), or the name when the table has none.</summary>
    public static string FieldLabel(string fieldName)
    {
        string term = "GM_FIELD_" + fieldName;
        string text = ScriptLocalization.Get(term);
        return text == term ? fieldName : text;
    }

    /// <summary>Shows <paramref name="field"/> of <paramref name="record"/> and edits it from now on.</summary>
    public void Bind(object record, FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(field);
        Field = field;
        SetLabel(FieldLabel(field.Name));
        Type type = field.FieldType;
        if (type == typeof(bool))
        {
            if (m_toggle is not null)
            {
                bool isOn = (bool)field.GetValue(record)!;
                m_toggle.SetIsOnWithoutNotify(isOn);

                // Setting the value quietly does not move the knob, so its look is set as well.
                m_toggle.GetComponent<ToggleUI>()?.Init(isOn, null);
                m_toggle.OnValueChanged.AddListener(isOn => field.SetValue(record, isOn));
            }

            return;
        }

        if (m_inputField is null)
        {
            return;
        }

        m_inputField.ContentType = type == typeof(int) ? UIContentType.Integer : UIContentType.Standard;
        m_inputField.SetTextWithoutNotify(GMFieldText.Format(field.GetValue(record)));
        m_inputField.OnValueChanged.AddListener(text => Accept(record, field, text));
    }

    private static void Accept(object record, FieldInfo field, string text)
    {
        if (field.FieldType == typeof(string))
        {
            field.SetValue(record, text);
        }
        else if (field.FieldType == typeof(int) && GMFieldText.TryParseInt(text, out int number))
        {
            field.SetValue(record, number);
        }
        else if (field.FieldType == typeof(float) && GMFieldText.TryParseFloat(text, out float real))
        {
            field.SetValue(record, real);
        }
    }

    private void SetLabel(string text)
    {
        if (m_label is not null)
        {
            m_label.Text = text;
        }
    }
}
