using Larkspur.Engine.Storage;
using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Keeps the window's placement in the preferences: once it has held still for a moment after
/// a move, a resize or a switch of full screen, and when the window closes. In full screen the
/// windowed size and place from before are kept, so the next run comes back to them.
/// </summary>
internal sealed class WindowMemory
{
    // A drag of the window's edge changes it every frame; the file is written once it rests.
    private const float SettleSeconds = 0.5f;

    private readonly PreferenceStore m_preferences;
    private WindowPlacement m_saved;
    private WindowPlacement m_current;
    private float m_stillFor;

    public WindowMemory(PreferenceStore preferences, WindowPlacement start)
    {
        m_preferences = preferences;
        m_saved = WindowPlacement.Load(preferences) ?? default;
        m_current = start;
    }

    /// <summary>Reads where the window is now; writes it once it has been still for a moment.</summary>
    public void Update(float realSeconds)
    {
        WindowPlacement now = Read(m_current);
        if (now != m_current)
        {
            m_current = now;
            m_stillFor = 0f;
            return;
        }

        m_stillFor += realSeconds;
        if (m_current != m_saved && m_stillFor >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>Writes what is not yet written.</summary>
    public void Flush()
    {
        m_current = Read(m_current);
        if (m_current != m_saved)
        {
            Save();
        }
    }

    private static WindowPlacement Read(WindowPlacement last)
    {
        if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen())
        {
            return last with { Fullscreen = true };
        }

        System.Numerics.Vector2 position = Rl.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), Fullscreen: false);
    }

    private void Save()
    {
        m_current.Save(m_preferences);
        m_saved = m_current;
    }
}
