namespace Quillfen;

/// <summary>
/// The loading overlay. For now it only keeps whether it is up and the result actions of whoever
/// opened it; the picture, the caption and the time limits come with its own change.
/// </summary>
public sealed class UILoadingScreen : SingletonMono<UILoadingScreen>
{
    private bool m_isLoading;
    private Action? m_loadingSuccess;
    private Action? m_loadingFailed;

    public bool IsLoading => m_isLoading;

    /// <summary>Shows the overlay; the actions report how it closed. The cancel button shows with <paramref name="showButtonCancel"/>.</summary>
    public void OnLoadingScreen(Action? loadingSuccess, Action? loadingFailed, bool showButtonCancel)
    {
        m_isLoading = true;
        m_loadingSuccess = loadingSuccess;
        m_loadingFailed = loadingFailed;
    }

    /// <summary>Hides the overlay; with <paramref name="hasActionLoading"/> it reports success or failure once.</summary>
    public void OffLoadingScreen(bool hasActionLoading, bool resultAction)
    {
        m_isLoading = false;
        Action? report = hasActionLoading ? (resultAction ? m_loadingSuccess : m_loadingFailed) : null;
        m_loadingSuccess = null;
        m_loadingFailed = null;

        // Cleared first, so an action that opens the overlay again keeps its own actions.
        report?.Invoke();
    }

    /// <summary>The cancel button: closes reporting failure.</summary>
    public void OnButtonCancle() => OffLoadingScreen(true, false);
}
