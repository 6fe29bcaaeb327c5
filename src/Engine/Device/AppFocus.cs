namespace Larkspur.Engine;

/// <summary>
/// Whether the game's window has the focus, as the backend last reported it. On a phone this is
/// the app moving to the background and back; the desktop's nearest thing is the window losing
/// and regaining the focus. Reported and heard on the main thread.
/// </summary>
public sealed class AppFocus
{
    /// <summary>True until the backend reports otherwise: a game starts in front.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state when it changes; a repeated report raises nothing.</summary>
    public event Action<bool>? Changed;

    /// <summary>The backend's reading, once a frame (or a test's).</summary>
    public void Report(bool hasFocus)
    {
        if (hasFocus == HasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        Changed?.Invoke(hasFocus);
    }
}
