using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Keeps the player's readability settings (text size, reduced motion, the colour-safe palette)
/// in a save file of their own, read when the manager is made and written the moment one
/// changes. A change applies at once: the text scale is set on the host's UI, and the board's
/// objects that follow a setting are told. Those come and go with every level, so they sit in a
/// plain list rather than on an event, whose every add copies its listeners.
/// </summary>
public sealed class ReadabilityManager : SingletonMono<ReadabilityManager>
{
    public const int TextSizeNormal = 0;
    public const int TextSizeLarge = 1;

    /// <summary>How much larger the large text is drawn.</summary>
    public const float LargeTextScale = 1.2f;

    private readonly List<IReadabilityListener> m_listeners = [];
    private readonly List<IReadabilityListener> m_telling = [];
    private ReadabilityDataModel m_record = new();

    public int TextSize
    {
        get => m_record.TextSize;
        set => Change(value == TextSizeLarge ? TextSizeLarge : TextSizeNormal, m_record.ReducedMotion, m_record.ColorSafePalette);
    }

    public bool ReducedMotion
    {
        get => m_record.ReducedMotion;
        set => Change(m_record.TextSize, value, m_record.ColorSafePalette);
    }

    public bool ColorSafePalette
    {
        get => m_record.ColorSafePalette;
        set => Change(m_record.TextSize, m_record.ReducedMotion, value);
    }

    /// <summary>The reduced-motion flag when a manager is running; false without one (tools, a bare host).</summary>
    public static bool IsMotionReduced => EngineHost.CurrentOrNull is not null && Instance.ReducedMotion;

    /// <summary>Tells <paramref name="listener"/> of every change until <see cref="Unwatch"/>.</summary>
    public void Watch(IReadabilityListener listener)
    {
        if (!m_listeners.Contains(listener))
        {
            m_listeners.Add(listener);
        }
    }

    public void Unwatch(IReadabilityListener listener) => m_listeners.Remove(listener);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsRegisteredInstance)
        {
            Load();
            ApplyTextScale();
        }
    }

    private void Change(int textSize, bool reducedMotion, bool colorSafe)
    {
        if (textSize == m_record.TextSize && reducedMotion == m_record.ReducedMotion && colorSafe == m_record.ColorSafePalette)
        {
            return;
        }

        m_record.TextSize = textSize;
        m_record.ReducedMotion = reducedMotion;
        m_record.ColorSafePalette = colorSafe;
        Save();
        ApplyTextScale();

        // A listener may stop watching while it is told.
        m_telling.Clear();
        m_telling.AddRange(m_listeners);
        foreach (IReadabilityListener listener in m_telling)
        {
            listener.OnReadabilityChanged();
        }
    }

    private void ApplyTextScale() => Host.UI.TextScale = m_record.TextSize == TextSizeLarge ? LargeTextScale : 1f;

    private void Load()
    {
        if (SideRecordFile.Load<ReadabilityDataModel>(GameDataFilePath.READABILITY, Log, "The readability settings could not be read; starting with the defaults.") is { } loaded)
        {
            m_record = loaded;
        }
    }

    private void Save() => SideRecordFile.Save(GameDataFilePath.READABILITY, m_record, Log, "The readability settings could not be written.");
}
